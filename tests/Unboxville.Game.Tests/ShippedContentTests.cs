/*
 * Registers validators and assets, then validates the shipped content; a failure message shows the
 * first 30 errors at most.
 */
using Unboxville.Game;

namespace Unboxville.Game.Tests;

public class ShippedContentTests : GameTest
{
    [Fact]
    public void ShippedContentValidatesCleanly()
    {
        GameContent.RegisterValidators();
        GameContent.RegisterAssets(ContentRoot.Require());
        var errors = ContentValidation.ValidateAll(ContentRoot.Require());
        Assert.True(errors.Count == 0, string.Join("\n", errors.Take(30)));
    }
}
