using Kavro.Ads;

namespace Kavro.Game.Ads;

/// <summary>What the ad network is told once the player agrees that it may use their data.</summary>
public static class ConsentMetaData
{
    public const string Category = "gdpr";
    public const string Key = "consent";
    public const string Agreed = "true";

    public static MetaData Create()
    {
        var data = new MetaData(Category);
        data.Set(Key, Agreed);
        return data;
    }
}
