/*
 * Checks how a preferences store loads, keeps and saves typed entries, and what it does when the
 * file is missing, damaged, unreadable or not a regular file. A damaged file is moved aside to a
 * ".bad" name and the store goes on saving; where the path cannot be read or cleared, the store
 * works in memory and leaves it untouched. Each case has its own folder and message list. The
 * shared assertion helpers change and save the store themselves and expect exactly one message, so
 * they come last in a test, with no other message logged before them.
 */
using Morvo.Engine.Core;
using Morvo.Engine.Platform;
using Morvo.Engine.Prefs;

namespace Morvo.Engine.Tests.Prefs;

public sealed class PrefsStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("morvo-prefs-").FullName;
    private readonly Log _log = new() { Console = false };
    private readonly List<LogMessage> _messages = new();

    public PrefsStoreTests() => _log.AddListener(_messages.Add);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The "morvo" folder does not exist at first: a test that plants a file must create it, and
    /// the others show that a save creates it by itself.
    /// </summary>
    private string PrefsPath => Path.Combine(_dir, "morvo", "prefs.json");

    /// <summary>
    /// HighBooks is 12 here, so a test that wants to see whether the file was overwritten must
    /// store some other number.
    /// </summary>
    private const string GoodFile = """
        {
          "HighBooks": { "type": "int", "value": 12 },
          "MouseSensitivity": { "type": "float", "value": 2.5 },
          "CurrentMode": { "type": "string", "value": "endless" }
        }
        """;

    [Fact]
    public void Entries_survive_a_save_and_reopen_with_their_types()
    {
        var store = PrefsStore.Open(PrefsPath, _log);
        store.SetInt("HighBooks", -7);
        store.SetInt("Max", int.MaxValue);
        store.SetFloat("MouseSensitivity", 0.1f);
        // JSON has no number for NaN, so it needs another form in the file and must still come
        // back as a float.
        store.SetFloat("Odd", float.NaN);
        store.SetString("CurrentMode", "endless");
        // Letters outside ASCII, quotes and a line break all need correct encoding or escaping to
        // come back unchanged.
        store.SetString("Text", "Öğretmen \"ş\"\n,1");
        store.SetString("Gone", "x");
        // Set and deleted before the first save, so the key must not reach the file.
        store.DeleteKey("Gone");
        store.Save();

        var again = PrefsStore.Open(PrefsPath, _log);
        Assert.Equal(-7, again.GetInt("HighBooks"));
        Assert.Equal(int.MaxValue, again.GetInt("Max"));
        Assert.Equal(0.1f, again.GetFloat("MouseSensitivity"));
        Assert.True(float.IsNaN(again.GetFloat("Odd")));
        Assert.Equal("endless", again.GetString("CurrentMode"));
        Assert.Equal("Öğretmen \"ş\"\n,1", again.GetString("Text"));
        Assert.False(again.HasKey("Gone"));
        // The type is part of the entry: an int is not read back as a float or a string.
        Assert.Equal(5f, again.GetFloat("HighBooks", 5f));
        Assert.Equal("d", again.GetString("HighBooks", "d"));
        Assert.Empty(_messages);

        again.DeleteAll();
        // Deleting everything must count as a change; otherwise this save would write nothing and
        // the old entries would return on reopening.
        again.Save();
        Assert.False(PrefsStore.Open(PrefsPath, _log).HasKey("HighBooks"));
    }

    [Fact]
    public void A_missing_file_gives_an_empty_store_quietly_and_nothing_is_written_until_a_change()
    {
        var store = PrefsStore.Open(PrefsPath, _log);
        Assert.False(store.HasKey("HighBooks"));
        // Nothing was set, so this save must not create a file.
        store.Save();
        Assert.False(File.Exists(PrefsPath));
        store.SetInt("HighBooks", 1);
        store.Save();
        Assert.True(File.Exists(PrefsPath));
        Assert.Empty(_messages);
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        { "lone surrogate escape in a value", """{ "CurrentMode": { "type": "string", "value": "a\ud800b" } }""" },
        { "lone surrogate escape in a name", """{ "Current\udc00Mode": { "type": "string", "value": "story" } }""" },
        { "corrupt JSON", """{ "HighBooks": { "type": "int", "value": 12 }, !! }""" },
        { "truncated", GoodFile[..(GoodFile.Length / 2)] },
        { "empty", "" },
        { "top level is an array", "[1, 2]" },
        { "int holding text", """{ "HighBooks": { "type": "int", "value": "12" } }""" },
        { "int holding a fraction", """{ "HighBooks": { "type": "int", "value": 1.5 } }""" },
        { "int out of range", """{ "HighBooks": { "type": "int", "value": 99999999999 } }""" },
        { "unknown type", """{ "HighBooks": { "type": "long", "value": 12 } }""" },
        { "bare value", """{ "HighBooks": 12 }""" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_gives_an_empty_store_is_kept_as_bad_and_warns_once(string why, string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllText(PrefsPath, content);

        var store = PrefsStore.Open(PrefsPath, _log);

        Assert.False(store.HasKey("HighBooks"), why);
        // Nothing may be lost: the copy must hold exactly the text that was refused.
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".bad"));
        AssertWarnsOnceAndSavesAGoodFile(store);
    }

    /// <summary>
    /// The bad byte sits in a value, a name and a type in turn, so checking the values alone would
    /// not pass.
    /// </summary>
    [Theory]
    [InlineData("in a value", "\"CurrentMode\": { \"type\": \"string\", \"value\": \"st\u00FFory\" }")]
    [InlineData("in a name", "\"Current\u00FFMode\": { \"type\": \"string\", \"value\": \"story\" }")]
    [InlineData("in a type", "\"CurrentMode\": { \"type\": \"str\u00FFing\", \"value\": \"story\" }")]
    public void An_invalid_utf8_byte_makes_a_bad_file_like_any_other(string where, string entry)
    {
        // U+00FF stands for the one byte 0xFF, which is never valid UTF-8.
        byte[] content = ("{ " + entry + " }").Select(c => c == '\u00FF' ? (byte)0xFF : (byte)c).ToArray();
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllBytes(PrefsPath, content);

        var store = PrefsStore.Open(PrefsPath, _log);

        Assert.False(store.HasKey("CurrentMode"), where);
        // Compared as bytes, because decoding to text would turn 0xFF into a replacement character
        // and could hide a change.
        Assert.Equal(content, File.ReadAllBytes(PrefsPath + ".bad"));
        AssertWarnsOnceAndSavesAGoodFile(store);
    }

    private void AssertWarnsOnceAndSavesAGoodFile(PrefsStore store)
    {
        // Opening has already moved the bad file away, before anything is saved.
        Assert.False(File.Exists(PrefsPath));
        LogMessage warning = Assert.Single(_messages);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(PrefsPath, warning.Text);

        // The game goes on and saves a good file in its place.
        store.SetInt("HighBooks", 3);
        store.Save();
        Assert.Equal(3, PrefsStore.Open(PrefsPath, _log).GetInt("HighBooks"));
        // Still the warning from opening: neither the save nor the reopening may add another.
        Assert.Single(_messages);
    }

    [Fact]
    public void A_folder_at_the_path_gives_an_in_memory_store_and_is_left_alone()
    {
        Directory.CreateDirectory(PrefsPath);
        File.WriteAllText(Path.Combine(PrefsPath, "inside"), "x");

        var store = PrefsStore.Open(PrefsPath, _log);
        store.SetString("CurrentMode", "story");
        store.Save();

        // Open and Save have both run by now, and together they may log just one warning.
        Assert.Equal(LogLevel.Warning, Assert.Single(_messages).Level);
        Assert.False(store.IsPersistent);
        Assert.Equal("story", store.GetString("CurrentMode"));
        Assert.Equal("x", File.ReadAllText(Path.Combine(PrefsPath, "inside")));
        // Moving aside is for damaged files; a folder with its contents must stay where it is.
        Assert.False(Directory.Exists(PrefsPath + ".bad"));
    }

    private void WriteGoodFile()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllText(PrefsPath, GoodFile);
    }

    /// <summary>The store ran on settings in memory, warned once, and left the file at the path exactly as it was.</summary>
    private void AssertInMemoryAndUntouched(PrefsStore store, string? content)
    {
        // 77 differs from the 12 in GoodFile, so a save that got through would show up as changed
        // content below.
        store.SetInt("HighBooks", 77);
        store.Save();
        Assert.False(store.IsPersistent);
        Assert.Equal(77, store.GetInt("HighBooks"));
        Assert.Equal(LogLevel.Warning, Assert.Single(_messages).Level);
        // The FIFO test passes null because reading a FIFO here would block.
        if (content is not null) Assert.Equal(content, File.ReadAllText(PrefsPath));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "*.bad*"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_kept_untouched_and_not_saved_over()
    {
        WriteGoodFile();
        // The third argument takes the place of reading the file, so denied access can be tested
        // on any system and as any user.
        var store = PrefsStore.Open(PrefsPath, _log, _ => throw new UnauthorizedAccessException("Access to the path is denied."));
        AssertInMemoryAndUntouched(store, GoodFile);
    }

    [NotRootFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_file_without_read_permission_is_kept_untouched_and_not_saved_over()
    {
        WriteGoodFile();
        // The file can still be written but not read, so the write permission alone would not stop
        // a save from replacing settings the store has not seen.
        File.SetUnixFileMode(PrefsPath, UnixFileMode.UserWrite);
        var store = PrefsStore.Open(PrefsPath, _log);
        // Restored after the store has met the unreadable file, because the assertion has to read
        // the content itself.
        File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        AssertInMemoryAndUntouched(store, GoodFile);
    }

    [Fact]
    public void Bad_files_are_kept_as_numbered_copies_a_few_at_most_and_a_folder_in_the_way_is_skipped()
    {
        // The folder occupies the first name, which leaves the numbered ones from ".bad.2"
        // upwards.
        Directory.CreateDirectory(PrefsPath + ".bad");
        // The last copy expected is "bad 6", so the limit is 4 and the loop runs six times. Files
        // 1 to 3 fill ".bad.2" to ".bad.4"; files 4 to 6 each push out the oldest copy left.
        for (int i = 1; i <= PrefsStore.MaxBadCopies + 2; i++)
        {
            File.WriteAllText(PrefsPath, $"bad {i}");
            // Times an hour apart give the copies a clear order of age; files written in quick
            // succession could share a timestamp.
            File.SetLastWriteTimeUtc(PrefsPath, new DateTime(2026, 1, 1).AddHours(i));
            var store = PrefsStore.Open(PrefsPath, _log);
            Assert.True(store.IsPersistent);
            Assert.False(File.Exists(PrefsPath), "the bad file was moved before anything was saved");
        }

        Assert.True(Directory.Exists(PrefsPath + ".bad"));
        // Which copy got which number is left open, so the contents are sorted before comparing.
        string[] copies = Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "prefs.json.bad.*").Select(File.ReadAllText).Order().ToArray();
        // Three names were free beside the folder; the oldest copies made room for the newest.
        Assert.Equal(new[] { "bad 4", "bad 5", "bad 6" }, copies);
        // Each bad file brings its own warning, six in all.
        Assert.Equal(PrefsStore.MaxBadCopies + 2, _messages.Count);
    }

    [Fact]
    public void A_bad_file_that_cannot_be_moved_aside_is_never_saved_over()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        Directory.CreateDirectory(PrefsPath + ".bad");
        // Together with ".bad" this puts a folder at each name up to the limit. Folders are not
        // cleared to make room as old copies are, so the bad file has nowhere to go.
        for (int i = 2; i <= PrefsStore.MaxBadCopies; i++) Directory.CreateDirectory(PrefsPath + ".bad." + i);
        File.WriteAllText(PrefsPath, "not json");

        AssertInMemoryAndUntouchedExceptCopies(PrefsStore.Open(PrefsPath, _log), "not json");
    }

    private void AssertInMemoryAndUntouchedExceptCopies(PrefsStore store, string content)
    {
        store.SetInt("HighBooks", 77);
        store.Save();
        Assert.False(store.IsPersistent);
        // Opening warns that the file stays in place; the save that follows must not warn again.
        Assert.Equal(LogLevel.Warning, Assert.Single(_messages).Level);
        Assert.Equal(content, File.ReadAllText(PrefsPath));
    }

    [NotWindowsFact]
    public void Saves_go_through_a_symbolic_link_to_its_target()
    {
        string real = Path.Combine(_dir, "dotfiles", "morvo.json");
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        File.WriteAllText(real, GoodFile);
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        // A relative target counts from the link's own folder, here "morvo", so it leads to
        // "dotfiles/morvo.json" under the test folder. Resolving it from the current directory
        // would miss the file.
        File.CreateSymbolicLink(PrefsPath, "../dotfiles/morvo.json");

        var store = PrefsStore.Open(PrefsPath, _log);
        Assert.Equal(12, store.GetInt("HighBooks"));
        store.SetInt("HighBooks", 13);
        store.Save();

        // Renaming a temporary file over the link itself would have replaced the link with a plain
        // file.
        Assert.Equal("../dotfiles/morvo.json", new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal(13, PrefsStore.Open(real, _log).GetInt("HighBooks"));
        Assert.Empty(_messages);
    }

    [NotWindowsFact]
    public void A_corrupt_file_behind_a_link_is_moved_aside_at_its_target_and_the_link_is_kept()
    {
        string real = Path.Combine(_dir, "real.json");
        File.WriteAllText(real, "{ broken");
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.CreateSymbolicLink(PrefsPath, real);

        var store = PrefsStore.Open(PrefsPath, _log);
        store.SetInt("HighBooks", 1);
        // Moving the target aside left the link pointing at nothing, so this save has to create
        // the target again and not replace the link.
        store.Save();

        // The copy lies beside the real file, not beside the link.
        Assert.Equal("{ broken", File.ReadAllText(real + ".bad"));
        Assert.Equal(real, new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal(1, PrefsStore.Open(PrefsPath, _log).GetInt("HighBooks"));
    }

    [NotWindowsFact]
    public void A_device_or_a_fifo_at_the_path_is_refused_with_one_warning_and_never_opened_or_renamed()
    {
        // The null device reads as empty, which would look like a bad file to be moved aside. A
        // reader that throws shows that the store refuses the path before reading it.
        var store = PrefsStore.Open("/dev/null", _log, _ => throw new InvalidOperationException("a device must not be read"));
        store.SetInt("HighBooks", 1);
        store.Save();
        Assert.False(store.IsPersistent);
        Assert.Equal(LogLevel.Warning, Assert.Single(_messages).Level);
        Assert.True(File.Exists("/dev/null"));

        // The assertion helper expects exactly one message, so the warning about the device has to
        // go first.
        _messages.Clear();
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        Assert.Equal(0, MakeFifo(PrefsPath, 0b110_000_000));
        // Opening a FIFO for reading blocks until a writer comes; the store must not even try.
        var opening = Task.Run(() => PrefsStore.Open(PrefsPath, _log));
        Assert.True(opening.Wait(TimeSpan.FromSeconds(10)), "opening a FIFO as the preferences file hung");
        // Setting and saving in the helper must not open the FIFO either; no content is passed, as
        // there is none to compare.
        AssertInMemoryAndUntouched(opening.Result, null);
        Assert.True(File.Exists(PrefsPath));
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, uint mode);

    [Fact]
    public void A_save_that_keeps_failing_the_same_way_is_reported_once()
    {
        WriteGoodFile();
        var store = PrefsStore.Open(PrefsPath, _log);
        // Every temporary name the save tries is taken by a folder.
        Directory.CreateDirectory(PrefsPath + ".tmp");
        // The same name comes back on each request, so trying again cannot find a free one.
        store.TempName = p => p + ".tmp";
        store.SetInt("HighBooks", 1);
        store.Save();
        // A new change gives the second save something to write, so it fails too, in the same way,
        // and must stay silent.
        store.SetInt("HighBooks", 2);
        store.Save();
        Assert.Equal(LogLevel.Error, Assert.Single(_messages).Level);
    }

    [Fact]
    public void A_failed_save_keeps_the_old_file_and_logs_instead_of_throwing()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllText(PrefsPath, GoodFile);
        var store = PrefsStore.Open(PrefsPath, _log);
        store.SetInt("HighBooks", 99);
        // A directory where the temporary file must go makes the write fail before the rename.
        Directory.CreateDirectory(PrefsPath + ".tmp");
        store.TempName = p => p + ".tmp";

        // TrySave reports the failure through its result, so the caller needs no exception
        // handling.
        Assert.False(store.TrySave());

        Assert.Equal(GoodFile, File.ReadAllText(PrefsPath));
        Assert.Equal(LogLevel.Error, Assert.Single(_messages).Level);

        Directory.Delete(PrefsPath + ".tmp");
        // No setting has changed since the failure, so 99 reaches the file just if the failed save
        // left the change pending.
        store.Save();
        Assert.Equal(99, PrefsStore.Open(PrefsPath, _log).GetInt("HighBooks"));
        // The preferences file is the one entry left: neither the failed nor the good save leaves
        // a temporary file.
        Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(PrefsPath)!));
    }

    [Fact]
    public void A_scene_load_saves_the_store()
    {
        var store = PrefsStore.Open(PrefsPath, _log);
        using var game = new HeadlessGame(prefs: store);
        // The value is set while the scene is being built, and the test calls neither Save nor
        // Step. The load must therefore save after this callback has run.
        game.Runtime.Scenes.Register("Menu", rt => rt.Prefs.SetString("CurrentMode", "story"));
        game.Runtime.Scenes.LoadImmediately("Menu");
        Assert.Equal("story", PrefsStore.Open(PrefsPath, _log).GetString("CurrentMode"));
    }

    /// <summary>
    /// An empty or relative folder in the variable is treated as if it were unset, and the path
    /// falls back to .config under the home folder. Just the absolute "/xdg" is used as given.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/xdg/morvo/prefs.json")]
    [InlineData("", "/home/p/.config/morvo/prefs.json")]
    [InlineData(null, "/home/p/.config/morvo/prefs.json")]
    [InlineData("relative/dir", "/home/p/.config/morvo/prefs.json")]
    public void The_default_path_follows_the_config_folder_rules(string? xdg, string expected)
    {
        // The variable lookup and the home folder are passed in, so the result does not depend on
        // the machine's own environment.
        string path = PrefsStore.DefaultPath(name => name == "XDG_CONFIG_HOME" ? xdg : null, "/home/p");
        Assert.Equal(expected, path);
    }
}
