using System.Text;
using Kavro.Engine;

namespace Kavro.Ads;

public sealed partial class LocalAdNetwork
{
    private readonly Dictionary<string, MetaData> metaData = new(StringComparer.Ordinal);

    internal void SetMetaData(MetaData data)
    {
        if (data is null) { Log.Warning("AdService.SetMetaData: null metadata ignored"); return; }
        if (string.IsNullOrEmpty(data.category)) { Log.Warning("AdService.SetMetaData: metadata without a category ignored"); return; }
        if (metaData.TryGetValue(data.category, out MetaData? held)) held.MergeFrom(data);
        else metaData[data.category] = data.Copy();
        Log.Info($"AdService: metadata {data.category}: {Describe(data)}");
    }

    internal MetaData? GetMetaData(string category)
        => category != null && metaData.TryGetValue(category, out MetaData? held) ? held.Copy() : null;

    /// <summary>Keys with their values when the value is a plain yes/no answer; any other value is shown
    /// only by its length, so nothing a game passes (tokens, ids) ends up in a log file.</summary>
    private static string Describe(MetaData data)
    {
        var sb = new StringBuilder();
        foreach (var pair in data.Values)
        {
            if (sb.Length > 0) sb.Append(", ");
            sb.Append(pair.Key).Append('=');
            if (pair.Value is "true" or "false") sb.Append(pair.Value);
            else sb.Append('<').Append(pair.Value.Length).Append(" characters>");
        }
        return sb.Length == 0 ? "(no values)" : sb.ToString();
    }
}
