using System.Globalization;
using Kavro.Engine;
using Kavro.Game.Content;
using Kavro.Game.Content.Lakeside;
using Kavro.Game.Content.Scenes;
using Kavro.Game.LevelPlay;

namespace Kavro.App;

/// <summary>Puts the game on a host: its resources and build list, and what the command line asks of it
/// (--level, --play-test) before the first scene loads.</summary>
public static class GameLauncher
{
    public static Action<EngineHost> For(AppOptions options) => host => Register(host, options);

    public static void Register(EngineHost host, AppOptions options)
    {
        GameContent.Register(host);
        using var _ = host.Enter();
        if (options.Level is int level) Prefs.SetInt(PrefKeys.CurrentLevel, level);
        // Started straight into play on a fresh data folder, there is no chosen car yet: take the first, as the
        // garage's first start would.
        if (options.Scene == GameScenes.PlayName && Prefs.GetString(PrefKeys.PlayerCar).Length == 0)
            Prefs.SetString(PrefKeys.PlayerCar, Wexa_Settings.playerCars[0]);
        ApplyPlayTest(host.Context.GetModule<PlaySceneSwitches>(), options.PlayTest);
        host.Context.GetModule<LakesideSwitches>().driveOnStart = options.Scene == LakesideScene.DriveSceneName;
        // The first level played shows the hint, as if its HINT button had been pressed.
        if (options.PlayTest == "hint") host.Context.GetModule<Kavro.Game.Content.Hints.HintRequest>().Arm();
    }

    /// <summary>--play-test finish | advance | level:N onto the level controller's switches (hint is not one of them).</summary>
    public static void ApplyPlayTest(PlaySceneSwitches switches, string? playTest)
    {
        switch (playTest)
        {
            case null: return;
            case "finish": switches.autoTestMode = true; return;
            case "advance": switches.autoTestModeStartControl = true; return;
        }
        if (playTest.StartsWith("level:", StringComparison.Ordinal) && int.TryParse(playTest.AsSpan(6), NumberStyles.None, CultureInfo.InvariantCulture, out int id))
        {
            switches.levelTestMode = true;
            switches.testLevelId = id;
        }
    }

    /// <summary>The build index --scene names; the garage when none is given.</summary>
    /// <remarks>The lakeside's drive test scene is the lakeside itself, with its switch set by <see cref="Register"/>.</remarks>
    public static int StartScene(AppOptions options)
        => GameContent.SceneIndex(options.Scene == LakesideScene.DriveSceneName ? GameScenes.LakesideName : options.Scene) ?? GameScenes.Garage;
}
