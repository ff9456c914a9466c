namespace Kavro.Engine;

/// <summary>The identity of a loaded scene: its name and build index (−1 before any load).</summary>
public readonly record struct Scene(string name, int buildIndex)
{
    public bool IsValid => buildIndex >= 0;
}
