namespace Kavro.Planning;

/// <summary>Direction of travel along a stretch of path.</summary>
public enum Gear : sbyte
{
    Reverse = -1,
    Forward = 1,
}
