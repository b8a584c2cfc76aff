/*
 * Builds random save cases as one line of five space-separated fields, which Generate writes and
 * Check splits, so both must agree on their order. Check lays out a numbered folder of its own
 * under root, sets the trap, runs the saves on one or two stores, then inspects the disk and the
 * log. It returns null for a pass and otherwise a sentence naming the first rule broken. The
 * folder is deleted in the finally block, so early returns clean up too.
 */
using System.Runtime.InteropServices;
using Morvo.Engine.Core;
using Morvo.Engine.Prefs;

namespace Morvo.Bench.Fuzz;

/// <summary>
/// Saves of the preferences with something already waiting at the temporary file's name (a link to a file of the
/// player's, a dangling link, a FIFO, a half-written file, a folder), the preferences file in one of several
/// permission modes, now and then a second game saving the same file at once and an entry too long to store. Every
/// save must succeed without hanging, leave the trap and the player's file as they were, keep the mode and read back.
/// </summary>
internal sealed class PrefsSaveTrapReader(string root) : IFuzzReader
{
    private static readonly string[] Traps = { "none", "link", "dangling", "fifo", "file", "folder" };
    /// <summary>
    /// Bits in threes for owner, group and others: 0b110_100_100 is rw-r--r--, which the case text
    /// carries as decimal 420. The second mode has no write bit at all, yet saves must still
    /// succeed.
    /// </summary>
    private static readonly int[] Modes = { 0b110_000_000, 0b100_100_100, 0b110_100_000, 0b110_100_100 };
    /// <summary>
    /// Numbers the case folders; the plain increment relies on one Check at a time per instance.
    /// </summary>
    private int _n;

    public string Name => "preferences save";

    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>
    /// For example, "fifo 420 1 0 3" means a FIFO, mode rw-r--r--, two stores, no oversized entry
    /// and three saves per store. The upper bound of Next is exclusive, so saves run from 1 to 5.
    /// </summary>
    public FuzzInput Generate(Random r) =>
        new(null, $"{Nasty.Pick(r, Traps)} {Modes[r.Next(Modes.Length)]} {(r.Next(4) == 0 ? 1 : 0)} {(r.Next(8) == 0 ? 1 : 0)} {r.Next(1, 6)}", null);

    public string? Check(FuzzInput input, out bool accepted)
    {
        accepted = true;
        if (OperatingSystem.IsWindows()) return null;
        string[] parts = input.Text!.Split(' ');
        string trap = parts[0];
        var mode = (UnixFileMode)int.Parse(parts[1]);
        bool second = parts[2] == "1", huge = parts[3] == "1";
        int saves = int.Parse(parts[4]);

        string dir = Path.Combine(root, "s" + _n++);
        Directory.CreateDirectory(dir);
        try
        {
            string path = Path.Combine(dir, "prefs.json"), trapPath = path + ".tmp", victim = Path.Combine(dir, "victim");
            File.WriteAllText(victim, "the player's");
            // One character over the limit, written by hand so that the stores meet the entry on
            // opening.
            File.WriteAllText(path, huge
                ? "{ \"Huge\": { \"type\": \"string\", \"value\": \"" + new string('x', PrefsFile.MaxStoredLength + 1) + "\" } }"
                : "{}");
            // Set after the text is written, because a read-only mode could refuse that write.
            File.SetUnixFileMode(path, mode);
            switch (trap)
            {
                case "link": File.CreateSymbolicLink(trapPath, victim); break;
                case "dangling": File.CreateSymbolicLink(trapPath, Path.Combine(dir, "nowhere")); break;
                // Opening a FIFO for writing normally blocks until a reader appears, so a save
                // that opened it could hang.
                case "fifo": if (MakeFifo(trapPath, 0b110_000_000) != 0) return "mkfifo failed"; break;
                case "file": File.WriteAllText(trapPath, "half"); break;
                case "folder": Directory.CreateDirectory(trapPath); break;
            }

            var log = new Log { Console = false };
            var messages = new List<LogMessage>();
            // Two saving threads may log at once, hence the lock; the reads below come after Join
            // and need none.
            log.AddListener(m => { lock (messages) messages.Add(m); });
            PrefsStore Make()
            {
                PrefsStore s = PrefsStore.Open(path, log);
                // Counts over the store's whole life, so later saves get ordinary names. Each
                // store has its own counter, so both can meet the trap.
                int asked = 0;
                // The first name a save tries is the trap.
                s.TempName = p => Interlocked.Increment(ref asked) == 1 ? trapPath : PrefsFile.TempName(p);
                return s;
            }
            PrefsStore a = Make(), b = Make();
            int failed = 0;
            void Save(PrefsStore s, string key)
            {
                // Values rise to saves, so the final read-back can tell the last save from an
                // earlier one.
                for (int i = 1; i <= saves; i++)
                {
                    s.SetInt(key, i);
                    if (!s.TrySave()) Interlocked.Increment(ref failed);
                }
            }
            if (second)
            {
                var other = new Thread(() => Save(b, "B"));
                other.Start();
                Save(a, "A");
                other.Join();
            }
            else Save(a, "A");

            if (failed > 0) return $"{failed} save(s) failed: {string.Join(" | ", messages.Select(m => m.Text))}";
            int warnings = messages.Count(m => m.Level == LogLevel.Warning);
            if (messages.Count != warnings) return "an error was logged: " + messages.First(m => m.Level != LogLevel.Warning).Text;
            // An oversized entry allows one warning per store in use, not one per save.
            if (warnings > (huge ? (second ? 2 : 1) : 0)) return $"{warnings} warnings";
            if (new FileInfo(path).LinkTarget is not null) return "prefs.json became a link";
            if (File.ReadAllText(victim) != "the player's") return "the file behind the link was written";
            if (File.GetUnixFileMode(path) != mode) return $"mode {File.GetUnixFileMode(path)} where {mode} was";
            // LinkTarget reads the link itself, so a dangling link counts as present.
            bool trapThere = File.Exists(trapPath) || Directory.Exists(trapPath) || new FileInfo(trapPath).LinkTarget is not null;
            if (trap != "none" && !trapThere) return "the thing at the temporary name is gone";
            if (trap == "file" && File.ReadAllText(trapPath) != "half") return "the file at the temporary name was changed";
            // prefs.json and victim make two, and a trap makes three.
            int expected = 2 + (trap == "none" ? 0 : 1);
            if (Directory.GetFileSystemEntries(dir).Length != expected) return "a temporary file was left behind";
            PrefsStore again = PrefsStore.Open(path, new Log { Console = false });
            // With two stores either key will do, since the last file to land may hold only its
            // own store's final value.
            if (again.GetInt("A") != saves && (!second || again.GetInt("B") != saves)) return "the last save did not read back";
            if (huge && again.HasKey("Huge")) return "the entry too long to store was written";
            return null;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
