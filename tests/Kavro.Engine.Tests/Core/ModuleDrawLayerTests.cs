/*
 * Checks the order in which a host's modules draw in the 2D pass. Each Marker logs its label when
 * drawn, so the captured log is the drawing order. Lower layers come first, and modules on the
 * same layer keep the order in which they were registered.
 */
namespace Kavro.Engine.Tests.Core;

public class ModuleDrawLayerTests
{
    /// <summary>Writes its label to the log when it draws, so the log shows the drawing order.</summary>
    private abstract class Marker : EngineModule
    {
        protected abstract string Label { get; }
        protected internal override void OnDraw2D(IDraw2D draw) => Log.Info(Label);
    }

    private sealed class Overlay : Marker
    {
        protected override string Label => "overlay";
        protected internal override int DrawLayer => 100;
    }

    private sealed class CanvasA : Marker { protected override string Label => "canvas A"; }

    private sealed class CanvasB : Marker { protected override string Label => "canvas B"; }

    private sealed class Underlay : Marker
    {
        protected override string Label => "underlay";
        protected internal override int DrawLayer => -1;
    }

    [Fact]
    public void Draw2DPass_DrawsModulesByLayer_KeepingRegistrationOrderWithinALayer()
    {
        using var host = new HeadlessHost();
        // The first request registers a module. Registration order alone would give overlay,
        // canvas A, underlay, canvas B, so the expected result needs the layers, while the two
        // canvases, which don't override theirs, need the tie rule.
        host.Context.GetModule<Overlay>();
        host.Context.GetModule<CanvasA>();
        host.Context.GetModule<Underlay>();
        host.Context.GetModule<CanvasB>();
        using var _ = host.Enter();
        using var log = Log.Capture();
        host.Draw2DPass(new NullDraw2D());
        Assert.Equal(new[] { "underlay", "canvas A", "canvas B", "overlay" }, log.Entries.Select(e => e.Message));
    }
}
