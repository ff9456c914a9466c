/*
 * Plays a scripted game headless and in process, then judges it from the JSON report it leaves
 * behind. The test builds a command line, runs it to exit code 0, and only afterwards reads the
 * report, so all checks look at recorded snapshots and not at live objects. Snapshots are found by
 * label, which ties the assertions to the labels in the script under tools.
 */
using System.Text.Json;

namespace Kavro.App.Tests;

/// <summary>The shipped inventory run through the app on the real lakeside: PLAY from the main menu, a twig and a
/// flint picked up, the axe crafted in the inventory's crafting tab, an apple picked up, equipped and eaten in
/// five bites; the report's character details show each step.</summary>
public sealed class InventoryRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kavro-inventory-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static string ScriptPath()
    {
        // Climbs from the test binaries' folder to the one holding Kavro.slnx; GetDirectoryName
        // returns null above the root, which ends the loop and leads to the throw.
        for (string? d = AppContext.BaseDirectory; d != null; d = Path.GetDirectoryName(d))
            if (File.Exists(Path.Combine(d, "Kavro.slnx"))) return Path.Combine(d, "tools", "inventory-runs", "craft-and-eat.txt");
        throw new InvalidOperationException("the repository was not found");
    }

    [Fact]
    public void CraftAndEat_PicksUpTheMaterials_CraftsTheAxe_AndEatsTheAppleInFiveBites()
    {
        string reportPath = Path.Combine(dir, "report.json");
        var args = new[] { "--headless", "--scene", "lakeside", "--data-dir", Path.Combine(dir, "data"), "--script", ScriptPath(), "--report", reportPath };
        AppOptions options = AppOptions.Parse(args, out string? error) ?? throw new InvalidOperationException(error);
        Assert.Equal(0, AppRunner.Run(options, GameLauncher.For(options)));
        JsonElement report = JsonDocument.Parse(File.ReadAllText(reportPath)).RootElement;
        var player = new Dictionary<string, JsonElement>();
        foreach (JsonElement s in report.GetProperty("snapshots").EnumerateArray())
        {
            // GetProperty throws on a missing name, so each snapshot must hold a Player with
            // details, the main menu's included.
            player[s.GetProperty("label").GetString()!] = s.GetProperty("objects").GetProperty("Player").GetProperty("details");
            Assert.Empty(s.GetProperty("log").EnumerateArray());
        }
        string Detail(string label, string key) => player[label].GetProperty(key).GetString()!;

        Assert.Equal("true", Detail("main menu", "showMainMenu"));
        Assert.Equal("false", Detail("playing", "showMainMenu"));
        Assert.Equal("Twig", Detail("twig picked up", "inventory"));
        Assert.Equal("Twig, Flint", Detail("flint picked up", "inventory"));
        Assert.Equal("true", Detail("inventory open", "showInventory"));
        Assert.Equal("Axe", Detail("axe crafted", "inventory"));
        // The first craft used up the twig and the flint, so a second try must leave the list
        // unchanged.
        Assert.Equal("Axe", Detail("crafting again makes nothing", "inventory"));
        Assert.Equal("false", Detail("closed", "showInventory"));
        Assert.Equal("Axe, Apple", Detail("apple equipped", "inventory"));
        Assert.Equal("Apple", Detail("apple equipped", "selectedItem"));
        // Each bite takes 0.2 off a whole apple: bite 1 leaves 0.8 and bite 4 leaves 0.2. Bite 5
        // uses up the rest, so it is checked by the apple leaving the inventory.
        string[] left = { "0.8", "0.6", "0.4", "0.2" };
        for (int bite = 1; bite <= 4; bite++) Assert.Equal(left[bite - 1], Detail($"bite {bite}", "selectedItemLeft"));
        Assert.Equal("Axe", Detail("bite 5", "inventory"));
        Assert.Equal("", Detail("eaten", "selectedItem"));
    }
}
