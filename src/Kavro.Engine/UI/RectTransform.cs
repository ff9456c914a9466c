namespace Kavro.Engine;

/// <summary>The transform of a UI object: a rectangle placed inside its parent's rectangle.</summary>
public partial class RectTransform : Transform
{
}
