/*
 * Checks that saving preferences replaces the file through a temporary one without harming or
 * leaving anything else in the folder. xUnit creates a new instance for each test case, so a case
 * works in its own temporary folder and gathers log messages in its own list, which lets it demand
 * a silent run. Tests change a store, save it, and then open a second store on the same path, so
 * that the value compared comes from the disk and not from memory.
 */
using System.Runtime.InteropServices;
using Morvo.Engine.Core;
using Morvo.Engine.Platform;
using Morvo.Engine.Prefs;

namespace Morvo.Engine.Tests.Prefs;

/// <summary>The save's temporary file: always one it made itself, whatever waits in the folder.</summary>
public sealed class PrefsSaveTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("morvo-save-").FullName;
    private readonly Log _log = new() { Console = false };
    private readonly List<LogMessage> _messages = new();

    public PrefsSaveTests() => _log.AddListener(_messages.Add);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PrefsPath => Path.Combine(_dir, "prefs.json");
    /// <summary>
    /// A save does not try this name by itself in these tests; the test below hands it out through
    /// store.TempName.
    /// </summary>
    private string Trap => PrefsPath + ".tmp";
    private string Victim => Path.Combine(_dir, "victim.txt");

    /// <summary>
    /// .NET has no call of its own that makes a FIFO, so this goes to the C library. It returns 0
    /// on success, which the caller asserts.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    public static TheoryData<string> Traps => new() { "link to a file", "dangling link", "fifo", "another save's file", "folder" };

    [Theory]
    [MemberData(nameof(Traps))]
    public async Task Something_at_the_temporary_name_is_skipped_never_opened_followed_or_changed(string trap)
    {
        if (OperatingSystem.IsWindows()) return;
        File.WriteAllText(Victim, "the player's own file");
        switch (trap)
        {
            case "link to a file": File.CreateSymbolicLink(Trap, Victim); break;
            // Nothing exists at "nowhere", so a write that followed this link would create a file
            // there, and the count of folder entries at the end would give it away.
            case "dangling link": File.CreateSymbolicLink(Trap, Path.Combine(_dir, "nowhere")); break;
            case "fifo": Assert.Equal(0, MakeFifo(Trap, 0b110_000_000)); break;
            case "another save's file": File.WriteAllText(Trap, "half written"); break;
            case "folder": Directory.CreateDirectory(Trap); break;
        }
        var store = PrefsStore.Open(PrefsPath, _log);
        // The counter lives outside the delegate so that the first request alone yields the trap.
        // A save that gave up after one taken name would fail here.
        int asked = 0;
        // The first name tried is the trap; the next ones are fresh.
        store.TempName = p => asked++ == 0 ? Trap : PrefsFile.TempName(p);
        store.SetInt("HighBooks", 5);

        // Opening a FIFO for writing can block until a reader comes, so the save runs on another
        // thread, and the ten-second limit turns a hang into a failed assertion.
        Task<bool> saving = Task.Run(store.TrySave);
        Assert.True(await Task.WhenAny(saving, Task.Delay(TimeSpan.FromSeconds(10))) == saving, "the save hung on what sat at the temporary name");
        Assert.True(await saving);

        // Had a trap link been written through and renamed into place, the preferences path would
        // now be a link; null means it is not.
        Assert.Null(new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal(5, PrefsStore.Open(PrefsPath, _log).GetInt("HighBooks"));
        Assert.Equal("the player's own file", File.ReadAllText(Victim));
        // File.Exists follows links and is false for the dangling one, so the link's own target is
        // checked as well.
        Assert.True(File.Exists(Trap) || Directory.Exists(Trap) || new FileInfo(Trap).LinkTarget is not null, "the trap was removed");
        if (trap == "another save's file") Assert.Equal("half written", File.ReadAllText(Trap));
        Assert.Empty(_messages);
        // Nothing of the save is left behind beside what was there.
        Assert.Equal(3, Directory.GetFileSystemEntries(_dir).Length);
    }

    [Fact]
    public async Task Two_games_saving_the_same_file_at_once_never_fail_each_other()
    {
        // Both stores open before any save, so each begins empty and sets a key of its own.
        var a = PrefsStore.Open(PrefsPath, _log);
        var b = PrefsStore.Open(PrefsPath, _log);
        int failures = 0;
        void Run(PrefsStore store, string key)
        {
            for (int i = 0; i < 150; i++)
            {
                store.SetInt(key, i);
                // Two threads share the counter, so a plain increment could lose a failure.
                if (!store.TrySave()) Interlocked.Increment(ref failures);
            }
        }
        await Task.WhenAll(Task.Run(() => Run(a, "A")), Task.Run(() => Run(b, "B")));

        Assert.Equal(0, failures);
        Assert.Empty(_messages);
        var last = PrefsStore.Open(PrefsPath, _log);
        // The save that lands last decides the file, and its store's key then stands at 149, the
        // final value of i. The other key may be older or absent, so one match is enough.
        Assert.True(last.GetInt("A") == 149 || last.GetInt("B") == 149);
        Assert.Equal(new[] { PrefsPath }, Directory.GetFileSystemEntries(_dir));
    }

    [Theory]
    [InlineData(0b110_000_000)] // 0600
    [InlineData(0b100_100_100)] // 0444
    [InlineData(0b110_100_000)] // 0640
    [InlineData(0b111_101_101)] // 0755
    public void A_save_keeps_the_permissions_of_the_file_it_replaces(int mode)
    {
        if (OperatingSystem.IsWindows()) return;
        File.WriteAllText(PrefsPath, """{ "HighBooks": { "type": "int", "value": 1 } }""");
        File.SetUnixFileMode(PrefsPath, (UnixFileMode)mode);
        var store = PrefsStore.Open(PrefsPath, _log);
        store.SetInt("HighBooks", 2);
        // Mode 0444 denies writing even to the owner, yet the save must succeed: on Unix, renaming
        // over a file needs write permission on the folder, not on the file.
        Assert.True(store.TrySave());

        Assert.Equal((UnixFileMode)mode, File.GetUnixFileMode(PrefsPath));
        Assert.Equal(2, PrefsStore.Open(PrefsPath, _log).GetInt("HighBooks"));
    }

    [Fact]
    public void An_entry_too_long_to_store_is_left_out_with_one_warning_and_the_other_settings_are_saved()
    {
        // One character over the limit. The limit applies to saving, not to loading, as the read
        // of the full string below shows.
        string huge = new('x', PrefsFile.MaxStoredLength + 1);
        File.WriteAllText(PrefsPath, $$"""
            { "Huge": { "type": "string", "value": "{{huge}}" }, "HighBooks": { "type": "int", "value": 3 } }
            """);
        var store = PrefsStore.Open(PrefsPath, _log);
        Assert.Equal(huge, store.GetString("Huge"));
        store.SetInt("HighBooks", 4);
        Assert.True(store.TrySave());
        // A fresh change gives the second save something to write while the long entry is still in
        // memory. The single warning expected below covers both saves.
        store.SetFloat("MouseSensitivity", 250f);
        Assert.True(store.TrySave());

        Assert.Contains("\"Huge\"", Assert.Single(_messages, m => m.Level == LogLevel.Warning).Text);
        var again = PrefsStore.Open(PrefsPath, _log);
        Assert.Equal(4, again.GetInt("HighBooks"));
        Assert.Equal(250f, again.GetFloat("MouseSensitivity"));
        Assert.False(again.HasKey("Huge"));
    }

    [Fact]
    public void Temporary_files_of_a_save_cut_off_long_ago_are_cleared_at_the_next_start_and_nothing_else()
    {
        // Three calls for one path must give three different names, or the files made below would
        // overwrite each other.
        string old = PrefsFile.TempName(PrefsPath), recent = PrefsFile.TempName(PrefsPath), link = PrefsFile.TempName(PrefsPath);
        // This name also ends in .tmp and is made an hour old, so age and ending alone must not be
        // enough for deletion.
        string other = PrefsPath + ".backup.tmp";
        foreach (string f in new[] { old, recent, other }) File.WriteAllText(f, "{");
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-1));
        File.SetLastWriteTimeUtc(other, DateTime.UtcNow.AddHours(-1));
        File.WriteAllText(Victim, "kept");
        if (!OperatingSystem.IsWindows()) File.CreateSymbolicLink(link, Victim);

        // Opening a store does the clearing, so the result is not needed.
        PrefsStore.Open(PrefsPath, _log);

        Assert.False(File.Exists(old));
        // One a minute old could be another game's save in progress; the others are not the save's.
        Assert.True(File.Exists(recent));
        Assert.True(File.Exists(other));
        Assert.Equal("kept", File.ReadAllText(Victim));
        if (!OperatingSystem.IsWindows()) Assert.NotNull(new FileInfo(link).LinkTarget);
    }

    [Fact]
    public void A_changed_setting_reaches_the_file_within_a_second_without_a_scene_load_in_few_saves()
    {
        var store = PrefsStore.Open(PrefsPath, _log);
        using var game = new HeadlessGame(prefs: store);
        game.Runtime.Scenes.Register("Menu", _ => { });
        // Loading a scene also saves the store, so the load comes before the first change; later
        // saves must come from stepping frames.
        game.Runtime.Scenes.LoadImmediately("Menu");
        // Scaled time now stands still, so the delayed save must not depend on it.
        game.Runtime.Time.TimeScale = 0f;

        // A slider dragged for two seconds: a new value every frame, the game paused.
        var writes = new HashSet<DateTime>();
        for (int frame = 1; frame <= 120; frame++)
        {
            store.SetFloat("MasterVolume", frame / 120f);
            game.Step();
            // Distinct write times serve as the count of saves; two saves with the same timestamp
            // would count once.
            if (File.Exists(PrefsPath)) writes.Add(File.GetLastWriteTimeUtc(PrefsPath));
        }
        // The 120 changes may cost five saves at most, yet two or more must happen during the
        // drag, so waiting for the changes to stop is not enough.
        Assert.InRange(writes.Count, 2, 5);
        game.StepSeconds(1f);
        Assert.Equal(1f, PrefsStore.Open(PrefsPath, _log).GetFloat("MasterVolume"));

        // One change, then nothing: it is in the file within a second.
        store.SetInt("Subtitles", 0);
        // After 0.2 seconds the change must still be waiting, which is what lets quick changes
        // share a save.
        game.StepSeconds(0.2f);
        Assert.False(PrefsStore.Open(PrefsPath, _log).HasKey("Subtitles"));
        game.StepSeconds(0.8f);
        // The default of 1 differs from the stored 0, so a missing entry would fail here.
        Assert.Equal(0, PrefsStore.Open(PrefsPath, _log).GetInt("Subtitles", 1));
        Assert.Empty(_messages);
    }
}
