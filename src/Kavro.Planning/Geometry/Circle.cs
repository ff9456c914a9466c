namespace Kavro.Planning;

/// <summary>A disc on the ground plane (cones, pillars, round planters): centre in metres and radius in metres.</summary>
public readonly record struct Circle(double CentreX, double CentreZ, double Radius)
{
    internal bool IsValid => double.IsFinite(CentreX) && double.IsFinite(CentreZ) && Radius > 0 && double.IsFinite(Radius);
}
