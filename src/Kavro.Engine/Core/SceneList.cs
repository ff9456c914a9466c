/*
 * Keeps scene builders in a list whose position is the build index; indexes skipped during
 * registration hold blank entries that lookups by index treat as absent.
 */
namespace Kavro.Engine;

/// <summary>The build list: scene index to name to the builder that creates its objects.</summary>
internal sealed class SceneList
{
    private readonly List<(string name, Action build)> scenes = new();

    public int Count => scenes.Count;

    public void Set(int index, string name, Action build)
    {
        // Setting index 3 on an empty list adds four blank entries and then replaces the last.
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        while (scenes.Count <= index) scenes.Add(("", static () => { }));
        scenes[index] = (name, build);
    }

    public bool TryGet(int index, out string name, out Action build)
    {
        if (index >= 0 && index < scenes.Count && scenes[index].name.Length > 0)
        {
            (name, build) = scenes[index];
            return true;
        }
        name = ""; build = null!;
        return false;
    }

    public int IndexOf(string name)
    {
        // With duplicate names the lowest index wins.
        for (int i = 0; i < scenes.Count; i++) if (scenes[i].name == name) return i;
        return -1;
    }
}
