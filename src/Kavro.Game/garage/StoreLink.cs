namespace Kavro.Game.Garage;

/// <summary>Links to an app's page in the store.</summary>
public static class StoreLink
{
    public const string Prefix = "market://details?id=";

    /// <summary>The store page of the app with package identifier <paramref name="packageName"/>.</summary>
    public static string For(string packageName) => Prefix + packageName;
}
