using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>Keeps its rectangle the largest square centred in the parent's, so round drawings stay round
/// whatever rectangle the scene gives a control.</summary>
internal sealed class SquareFit : Behaviour
{
    private Vector2 fittedTo = new(-1f, -1f);

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (transform is not RectTransform rt || rt.parent is not RectTransform parent) return;
        RectF p = parent.rect;
        var size = new Vector2(p.width, p.height);
        if (size == fittedTo) return;
        fittedTo = size;
        float side = MathF.Min(p.width, p.height);
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(side, side));
    }
}
