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

    private string PrefsPath => Path.Combine(_dir, "morvo", "prefs.json");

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
        store.SetFloat("Odd", float.NaN);
        store.SetString("CurrentMode", "endless");
        store.SetString("Text", "Öğretmen \"ş\"\n,1");
        store.SetString("Gone", "x");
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
        again.Save();
        Assert.False(PrefsStore.Open(PrefsPath, _log).HasKey("HighBooks"));
    }

    [Fact]
    public void A_missing_file_gives_an_empty_store_quietly_and_nothing_is_written_until_a_change()
    {
        var store = PrefsStore.Open(PrefsPath, _log);
        Assert.False(store.HasKey("HighBooks"));
        store.Save();
        Assert.False(File.Exists(PrefsPath));
        store.SetInt("HighBooks", 1);
        store.Save();
        Assert.True(File.Exists(PrefsPath));
        Assert.Empty(_messages);
    }

    public static TheoryData<string, string> BadFiles => new()
    {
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
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".bad"));
        Assert.False(File.Exists(PrefsPath));
        LogMessage warning = Assert.Single(_messages);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(PrefsPath, warning.Text);

        // The game goes on and saves a good file in its place.
        store.SetInt("HighBooks", 3);
        store.Save();
        Assert.Equal(3, PrefsStore.Open(PrefsPath, _log).GetInt("HighBooks"));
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

        Assert.Equal(LogLevel.Warning, Assert.Single(_messages).Level);
        Assert.False(store.IsPersistent);
        Assert.Equal("story", store.GetString("CurrentMode"));
        Assert.Equal("x", File.ReadAllText(Path.Combine(PrefsPath, "inside")));
        Assert.False(Directory.Exists(PrefsPath + ".bad"));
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

        Assert.False(store.TrySave());

        Assert.Equal(GoodFile, File.ReadAllText(PrefsPath));
        Assert.Equal(LogLevel.Error, Assert.Single(_messages).Level);

        Directory.Delete(PrefsPath + ".tmp");
        store.Save();
        Assert.Equal(99, PrefsStore.Open(PrefsPath, _log).GetInt("HighBooks"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void A_scene_load_saves_the_store()
    {
        var store = PrefsStore.Open(PrefsPath, _log);
        using var game = new HeadlessGame(prefs: store);
        game.Runtime.Scenes.Register("Menu", rt => rt.Prefs.SetString("CurrentMode", "story"));
        game.Runtime.Scenes.LoadImmediately("Menu");
        Assert.Equal("story", PrefsStore.Open(PrefsPath, _log).GetString("CurrentMode"));
    }

    [Theory]
    [InlineData("/xdg", "/xdg/morvo/prefs.json")]
    [InlineData("", "/home/p/.config/morvo/prefs.json")]
    [InlineData(null, "/home/p/.config/morvo/prefs.json")]
    [InlineData("relative/dir", "/home/p/.config/morvo/prefs.json")]
    public void The_default_path_follows_the_config_folder_rules(string? xdg, string expected)
    {
        string path = PrefsStore.DefaultPath(name => name == "XDG_CONFIG_HOME" ? xdg : null, "/home/p");
        Assert.Equal(expected, path);
    }
}
