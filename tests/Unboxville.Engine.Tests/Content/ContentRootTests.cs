using Unboxville.Engine;

namespace Unboxville.Engine.Tests.Content;

public class ContentRootTests
{
    /// <summary>
    /// temp/X/
    ///   program/content/project.json     a shipped build
    ///   repo/content/project.json        a checkout
    ///   repo/src/content/                a folder named content without project.json
    ///   repo/src/deep/er/                where a test runs
    /// </summary>
    sealed class Layout : IDisposable
    {
        public readonly string Root = Path.Combine(Path.GetTempPath(), "unboxville-root-" + Guid.NewGuid().ToString("N"));
        public string Program => Path.Combine(Root, "program");
        public string Repo => Path.Combine(Root, "repo");
        public string Deep => Path.Combine(Repo, "src", "deep", "er");
        public string Bare => Path.Combine(Root, "bare");

        public Layout()
        {
            foreach (var d in new[] { Path.Combine(Program, "content"), Path.Combine(Repo, "content"), Path.Combine(Repo, "src", "content"), Deep, Bare })
                Directory.CreateDirectory(d);
            File.WriteAllText(Path.Combine(Program, "content", "project.json"), "{}");
            File.WriteAllText(Path.Combine(Repo, "content", "project.json"), "{}");
        }

        public void Dispose()
        {
            try { Directory.Delete(Root, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Beside_the_program_wins_then_the_first_real_content_folder_up_from_the_current_folder()
    {
        using var l = new Layout();
        string shipped = Path.Combine(l.Program, "content"), checkout = Path.Combine(l.Repo, "content");

        Assert.Equal(shipped, ContentRoot.Find(l.Program, l.Deep));          // beside the program, even from inside a checkout
        Assert.Equal(checkout, ContentRoot.Find(l.Bare, l.Deep));            // src/content has no project.json: passed over
        Assert.Equal(checkout, ContentRoot.Find(l.Bare, l.Repo));            // the current folder itself counts
        Assert.Null(ContentRoot.Find(l.Bare, l.Bare));                       // nothing beside, nothing above
        Assert.Null(ContentRoot.Find(l.Deep, l.Root));                       // the program's parents are not searched
    }

    [Fact]
    public void The_shipped_content_is_found_from_a_test_run()
    {
        string dir = ContentRoot.Require();
        Assert.True(File.Exists(Path.Combine(dir, "project.json")));
        Assert.True(Directory.Exists(Path.Combine(dir, "models")));
    }
}
