using Unboxville.Game;

namespace Unboxville.Game.Tests;

public class ShippedContentTests : GameTest
{
    static string ContentDir()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "project.json");
            if (File.Exists(candidate)) return Path.GetDirectoryName(candidate)!;
        }
        throw new DirectoryNotFoundException("content/project.json not found above the test folder");
    }

    [Fact]
    public void ShippedContentValidatesCleanly()
    {
        GameContent.RegisterValidators();
        GameContent.RegisterAssets(ContentDir());
        var errors = ContentValidation.ValidateAll(ContentDir());
        Assert.True(errors.Count == 0, string.Join("\n", errors.Take(30)));
    }
}
