namespace Kavro.Engine.Tests.Physics;

/// <summary>The stores the physics layer sizes up front are found in this Jitter: after an upgrade that renames
/// one, the garbage it stood for would come back unnoticed.</summary>
public class JitterWarmupTests
{
    [Fact]
    public void EveryStoreSizedUpFront_IsFoundInThisJitter()
    {
        Assert.Empty(JitterWarmup.MissingStores());
    }
}
