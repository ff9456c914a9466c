/*
 * Builds a scene with one counting button, clicks it twice from a script run through AppRunner,
 * and reads the count back from the report. The button's listener raises a preference and then
 * copies it to the label, so the report shows the result in two places. The script names the
 * button and gives no coordinates, so the same script must work at each window size.
 */
using System.Numerics;
using System.Text.Json;
using Kavro.Engine;

namespace Kavro.App.Tests;

/// <summary>Scripts driving the real UI toolkit: buttons found by name on their canvas, texts in the report.</summary>
public sealed class ScriptUiTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kavro-script-ui-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static void Register(EngineHost host) => host.AddScene(0, "menu", static () =>
    {
        Canvas canvas = UiFactory.Canvas("Canvas");
        Text counter = UiFactory.Text(canvas.transform, "TextCount", "0", new Vector2(200, 40));
        Button b = UiFactory.Button(canvas.transform, "ButtonCount", "COUNT", new Vector2(240, 80), null);
        // The off-centre anchor moves the button with the window's size, so a click at a fixed
        // pixel or at the centre would not do.
        b.rectTransform!.Place(anchor: new(0.75f, 0.25f), pivot: new(0.5f, 0.5f), anchoredPosition: Vector2.Zero, size: new(240, 80));
        b.onClick.AddListener(() =>
        {
            // The count lasts as long as the data directory, which is new for each case; a reused
            // one would start above zero.
            Prefs.SetInt("count", Prefs.GetInt("count") + 1);
            counter.text = Prefs.GetInt("count").ToString(System.Globalization.CultureInfo.InvariantCulture);
        });
    });

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Click_PressesTheNamedButton_AtAnyWindowSize(int width, int height)
    {
        string script = Path.Combine(dir, "click.script");
        string report = Path.Combine(dir, "report.json");
        File.WriteAllText(script, "click ButtonCount\nclick ButtonCount\nwait 0.1\nsnapshot clicked\n");
        var options = AppOptions.Parse(new[] { "--headless", "--windowed", $"{width}x{height}", "--data-dir", Path.Combine(dir, "data"), "--script", script, "--report", report }, out string? error)!;
        Assert.Null(error);
        Assert.Equal(0, AppRunner.Run(options, Register));
        // The first snapshot is the script's own, "clicked".
        JsonElement snap = JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("snapshots")[0];
        Assert.Equal(2, snap.GetProperty("prefs").GetProperty("count").GetInt32());
        Assert.Equal("2", snap.GetProperty("texts").GetProperty("TextCount").GetString());
        Assert.Contains("ButtonCount", snap.GetProperty("active").EnumerateArray().Select(e => e.GetString()));
    }
}
