using System.Numerics;
using Kavro.App.Scripting;
using Kavro.Engine;

namespace Kavro.App.Tests;

/// <summary>A script on top of a window's own input: the window reports its mouse every frame.</summary>
public class ScriptPointerTests
{
    /// <summary>Stands in for the window: the real mouse sits still in a corner and is reported each frame.</summary>
    private sealed class ResidentMouse : IInputSource
    {
        public void Poll(InputFrame frame) => frame.PointerPosition(new Vector2(5, 5));
    }

    [Fact]
    public void Click_ReleasesWhereItPressed_WhateverTheWindowsMouseReports()
    {
        using var host = new HeadlessHost(1.0 / 60.0);
        ScriptedScene.Register(host);
        host.LoadSceneNow(0);
        var runner = new ScriptRunner(ScriptParser.Parse(new[] { "wait 0.05", "click ButtonTest", "wait 0.1" }), new ResidentMouse(), null);
        host.InputSource = runner;
        host.StepUntil(() => runner.Finished, 2);
        using (host.Enter())
        {
            var button = Kavro.Engine.Object.FindObjectOfType<FakeButton>()!;
            Assert.Equal("clicks: 1 down: 180,220 up: 180,220", button.text);
        }
    }
}
