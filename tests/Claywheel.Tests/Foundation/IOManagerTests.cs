/*
 * Checks what a save through IOManager leaves on the real disk, in the log and in what a later
 * read returns. Most tests start a TestEngine, get the store from LoadStore, and compare SaveFile
 * and ReadFile with the files under Application.PersistentDataPath, which PathOf looks up again at
 * each call. The later tests make the write fail and between them look for the earlier text
 * intact, no leftover .saving file and no success message. The last one saves from a component's
 * own frame step instead.
 */
using System.Text;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Scenes;
using Claywheel.Foundation;
using Claywheel.Testing;

namespace Claywheel.Tests.Foundation;

public sealed class IOManagerTests
{
    private static IOManager LoadStore(TestEngine t)
    {
        t.Load(_ => new SceneObject("io").AddComponent<IOManager>());
        return IOManager.Instance;
    }

    private static string PathOf(string file) => Path.Combine(Application.PersistentDataPath, file);

    [Fact]
    public void A_saved_text_reads_back_and_the_save_is_logged()
    {
        using var t = new TestEngine();
        var store = LoadStore(t);

        Assert.True(store.SaveFile("abc", "vertices_position", "json"));

        Assert.Equal("abc", store.ReadFile("vertices_position", "json"));
        Assert.True(File.Exists(PathOf("vertices_position.json")));
        // Joined by hand with a forward slash because the logged text is compared exactly;
        // Path.Combine would put the platform's own separator there.
        var path = Application.PersistentDataPath + "/vertices_position.json";
        Assert.Contains($"Save File vertices_position.json succeed at location : {path} !", t.Messages(LogLevel.Info));
    }

    [Fact]
    public void Saving_again_keeps_only_the_second_text()
    {
        using var t = new TestEngine();
        var store = LoadStore(t);

        store.SaveFile("a much longer first text", "notes", "txt");
        store.SaveFile("short", "notes", "txt");

        // The second text is the shorter one, so this catches a write that does not truncate: 5
        // characters over 24 would leave 19 old ones at the end.
        Assert.Equal("short", store.ReadFile("notes", "txt"));
        Assert.Single(Directory.GetFiles(Application.PersistentDataPath));
    }

    [Fact]
    public void Reading_a_name_never_saved_gives_empty_and_creates_nothing()
    {
        using var t = new TestEngine();
        var store = LoadStore(t);

        Assert.Equal("", store.ReadFile("vertices_position", "json"));

        Assert.False(File.Exists(PathOf("vertices_position.json")));
        // The folder itself is still absent, so neither loading the store nor reading makes it;
        // the first save does.
        Assert.False(Directory.Exists(Application.PersistentDataPath));
    }

    [Fact]
    public void An_empty_text_makes_an_empty_file()
    {
        using var t = new TestEngine();
        var store = LoadStore(t);

        store.SaveFile("", "blank", "json");

        // Reading alone could not tell an empty file from a missing one, since both give an empty
        // string; Length throws if the file is not there.
        Assert.Equal(0, new FileInfo(PathOf("blank.json")).Length);
        Assert.Equal("", store.ReadFile("blank", "json"));
    }

    /// <summary>
    /// The name is built as file, dot, extension with nothing trimmed: "snapshot" and ".json" give
    /// two dots, and an empty extension still leaves the dot.
    /// </summary>
    [Theory]
    [InlineData(".json", "snapshot..json")]
    [InlineData("", "snapshot.")]
    public void Extensions_are_used_unchanged(string ext, string expectedFile)
    {
        using var t = new TestEngine();
        var store = LoadStore(t);

        store.SaveFile("x", "snapshot", ext);

        Assert.Equal([expectedFile], Directory.GetFiles(Application.PersistentDataPath).Select(Path.GetFileName));
        Assert.Equal("x", store.ReadFile("snapshot", ext));
    }

    [Fact]
    public void Files_are_utf8_without_a_byte_order_mark()
    {
        using var t = new TestEngine();
        var store = LoadStore(t);

        store.SaveFile("pâte", "clay", "txt");

        // Raw bytes are compared because a decoder may swallow a byte order mark. GetBytes adds
        // none, so the file must be 5 bytes, two of them for the â.
        Assert.Equal(Encoding.UTF8.GetBytes("pâte"), File.ReadAllBytes(PathOf("clay.txt")));
        Assert.Equal("pâte", store.ReadFile("clay", "txt"));
    }

    [Fact]
    public void A_missing_data_folder_is_made_on_the_first_save()
    {
        using var t = new TestEngine();
        var store = LoadStore(t);
        var root = Application.PersistentDataPath;
        t.Engine.Application.PersistentDataPath = Path.Combine(root, "nested", "deeper");

        store.SaveFile("kept", "first", "json");

        Assert.Equal("kept", File.ReadAllText(PathOf("first.json")));
        t.Engine.Application.PersistentDataPath = root; // so the whole test folder is cleaned up
    }

    [Fact]
    public void A_save_goes_beside_the_file_first_so_a_failed_one_leaves_the_earlier_file_and_nothing_else()
    {
        using var t = new TestEngine();
        var store = LoadStore(t);
        store.SaveFile("earlier", "vertices_position", "json");

        // A disk that refuses the file beside it: the new text cannot even be written.
        using (WriteFaults.FullDisk())
        {
            Assert.ThrowsAny<IOException>(() => store.SaveFile("later", "vertices_position", "json"));
        }

        Assert.Equal("earlier", store.ReadFile("vertices_position", "json"));

        // A folder where the file itself should be: written beside it, but it cannot replace it.
        Directory.CreateDirectory(PathOf("blocked.json"));
        Assert.ThrowsAny<IOException>(() => store.SaveFile("later", "blocked", "json"));
        // Directory.GetFiles skips folders, so the folder blocked.json does not show in either
        // listing; a leftover of the failed replacement would.
        Assert.Empty(Directory.GetFiles(Application.PersistentDataPath, "*.saving"));
        Assert.Equal(["vertices_position.json"], Directory.GetFiles(Application.PersistentDataPath).Select(Path.GetFileName));
        Assert.Single(t.Messages(LogLevel.Info), m => m.StartsWith("Save File", StringComparison.Ordinal));
    }

    /// <summary>
    /// Ways to make the replacement fail. The first two need an earlier file to protect and the
    /// last has none, which is why the expected log count and the final checks differ by case.
    /// </summary>
    public enum Blocked
    {
        ReadOnlyFile,
        LockedFile,
        FolderInItsPlace,
    }

    [Theory]
    [InlineData(Blocked.ReadOnlyFile)]
    [InlineData(Blocked.LockedFile)]
    [InlineData(Blocked.FolderInItsPlace)]
    public void A_save_whose_write_fails_throws_logs_no_success_and_leaves_the_earlier_file(Blocked how)
    {
        using var t = new TestEngine();
        var store = LoadStore(t);
        var path = PathOf("vertices_position.json");
        FileStream? lockHolder = null;
        switch (how)
        {
            case Blocked.ReadOnlyFile:
                store.SaveFile("earlier", "vertices_position", "json");
                File.SetAttributes(path, FileAttributes.ReadOnly);
                break;
            case Blocked.LockedFile:
                store.SaveFile("earlier", "vertices_position", "json");
                // FileShare.None refuses other opens of the file while this handle lives, so it is
                // disposed before the text is read back.
                lockHolder = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }

        // Stays null unless SaveFile returns, so it tells a throw apart from a returned false.
        var saved = (bool?)null;
        try
        {
            // Any exception type will do: a read-only target can raise
            // UnauthorizedAccessException, which is not an IOException.
            Assert.ThrowsAny<Exception>(() => saved = store.SaveFile("later", "vertices_position", "json"));
        }
        finally
        {
            lockHolder?.Dispose();
        }

        Assert.Null(saved);
        // Only the earlier save, if there was one, said it succeeded.
        Assert.Equal(how == Blocked.FolderInItsPlace ? 0 : 1, t.Messages(LogLevel.Info).Count(m => m.StartsWith("Save File", StringComparison.Ordinal)));
        Assert.Empty(Directory.GetFiles(Application.PersistentDataPath, "*.saving"));
        if (how != Blocked.FolderInItsPlace)
        {
            Assert.Equal("earlier", File.ReadAllText(path));
            // A read-only file can resist deletion, so the attribute is cleared before the test
            // folder is cleaned up.
            File.SetAttributes(path, FileAttributes.Normal);
        }
        else
        {
            Assert.True(Directory.Exists(path));
        }
    }

    /// <summary>Saves once from its frame step, then keeps counting frames.</summary>
    private sealed class Saver : Component
    {
        public int Frames;
        public bool Saved;

        public override void OnUpdate()
        {
            // Counted before the save, so a throw in frame 1 still leaves Frames at 1 and the next
            // step does not try again.
            Frames++;
            if (Frames == 1)
            {
                Saved = IOManager.Instance.SaveFile("abc", "vertices_position", "json");
            }
        }
    }

    [Fact]
    public void A_failing_write_is_logged_as_an_error_and_the_game_goes_on()
    {
        // Running as root ignores permissions, so make the folder unusable by naming an existing file instead.
        var blocker = Path.GetTempFileName();
        try
        {
            using var t = new TestEngine();
            t.Engine.Application.PersistentDataPath = blocker;
            t.ExpectError(e => e.Message.StartsWith("Saver on 'saver': OnUpdate", StringComparison.Ordinal) &&
                e.Message.Contains("IOException", StringComparison.Ordinal));
            Saver? saver = null;
            t.Load(_ =>
            {
                new SceneObject("io").AddComponent<IOManager>();
                saver = new SceneObject("saver").AddComponent<Saver>();
            });

            t.Step(5);

            // The first step throws and the other four still reach the component, so a throw does
            // not switch it off; one save attempt gives one error.
            Assert.Equal(5, saver!.Frames);
            Assert.False(saver.Saved);
            Assert.Single(t.Errors);
            Assert.DoesNotContain(t.Messages(LogLevel.Info), m => m.StartsWith("Save File", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(blocker);
        }
    }
}
