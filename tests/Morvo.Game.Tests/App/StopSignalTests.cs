/*
 * Starts the real game program, waits until it has saved its preferences, then ends it from
 * outside by a signal or by killing its display server. The game must still save its settings,
 * write the report and close its log, which `AssertKept` reads from the disk. `StartGame` collects
 * the error output on other threads, so access to that text is locked. The tests depend on Linux
 * and return early elsewhere.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Morvo.Game.Tests.App;

/// <summary>The game run as a child process and stopped by a signal, as a logout, Ctrl+C or a closed terminal stops it.</summary>
public sealed class StopSignalTests : IDisposable
{
    /// <summary>
    /// Holds the preferences, the report and the log, which the game puts beside the preferences. A
    /// new folder for each test means that an existing preferences file was written by this game.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("morvo-signal-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// .NET's `Process.Kill` cannot send a chosen signal, so the C library is called directly. It
    /// returns 0 on success.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    private static bool IgnoredByThisProcess(int signal)
    {
        // The `SigIgn` line is a hexadecimal mask in which signal n has bit n - 1: SIGINT, 2, is
        // the value 2, and SIGTERM, 15, is 4000.
        string? line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line is not null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (signal - 1))) != 0;
    }

    private Process StartGame(string prefs, string report, IEnumerable<string> args, System.Text.StringBuilder err, string? display = null)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Morvo"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in args.Concat(new[] { "--mode", "endless", "--prefs", prefs, "--report", report })) start.ArgumentList.Add(a);
        if (display is not null) start.Environment["DISPLAY"] = display;
        var game = new Process { StartInfo = start };
        // The handler runs on another thread while the test may be reading the text, and
        // `StringBuilder` does not allow that without a lock.
        game.ErrorDataReceived += (_, e) => { lock (err) err.AppendLine(e.Data); };
        game.OutputDataReceived += (_, _) => { };
        game.Start();
        // Both streams must be read all the time. A child whose pipe fills up would block on its
        // next write and never react to the signal.
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        return game;
    }

    /// <summary>Waits until the first scene's load has saved the mode; from then on the game listens.</summary>
    private static void WaitUntilStarted(Process game, string prefs)
    {
        // The loop also ends when the game exits or after 60 s, so a failed start gives a message
        // instead of a hang.
        var waited = Stopwatch.StartNew();
        while (!File.Exists(prefs) && !game.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
        // Allows a little time after the file appears. An exit in that time is caught by the next
        // check.
        Thread.Sleep(300);
        Assert.False(game.HasExited, "the game ended by itself");
        Assert.True(File.Exists(prefs), "the game never started");
    }

    private void AssertKept(string prefs, string report, string lastLineStart)
    {
        // The game's last act is to log why it stopped, so nothing may be written after that line.
        string lastLine = File.ReadAllLines(Path.Combine(_dir, "morvo.log")).Last();
        Assert.Contains(lastLineStart, lastLine);
        Assert.Contains("preferences saved, report written", lastLine);
        using JsonDocument r = JsonDocument.Parse(File.ReadAllText(report));
        Assert.True(r.RootElement.GetProperty("frames").GetInt64() > 0);
        Assert.Contains("\"CurrentMode\"", File.ReadAllText(prefs));
    }

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    [InlineData(1, "SIGHUP")]
    public void A_signal_saves_the_settings_writes_the_report_and_the_log_and_exits_with_its_code(int signal, string name)
    {
        // A program started in the background by a shell without job control ignores SIGINT, and so does its child:
        // the game rightly keeps a signal its starter chose to ignore.
        if (!OperatingSystem.IsLinux() || IgnoredByThisProcess(signal)) return;
        // Returning early makes the row pass, not show as skipped.
        string prefs = Path.Combine(_dir, "prefs.json"), report = Path.Combine(_dir, "report.json");
        var err = new System.Text.StringBuilder();
        // A screen that waits for a key forever, headless.
        using Process game = StartGame(prefs, report, ["--headless", "--scene", "Warning"], err);
        try
        {
            WaitUntilStarted(game, prefs);
            Assert.Equal(0, Kill(game.Id, signal));
            Assert.True(game.WaitForExit(30_000), "the game did not stop");
        }
        finally
        {
            // A failed assertion must not leave the game running after the test.
            if (!game.HasExited) game.Kill();
        }
        // The call with a time limit can return before the last error lines have arrived; this one
        // waits for them too.
        game.WaitForExit();

        // The usual shell convention: 143 for SIGTERM, 130 for SIGINT and 129 for SIGHUP.
        Assert.Equal(128 + signal, game.ExitCode);
        AssertKept(prefs, report, $"Stopped by {name}");
        // Leaving out the first letter matches both "Exception" and "exception".
        lock (err) Assert.DoesNotContain("xception", err.ToString());
    }

    [Fact]
    public void A_lost_display_saves_the_settings_writes_the_report_and_the_log_and_exits_with_4()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb")) return;
        string prefs = Path.Combine(_dir, "prefs.json"), report = Path.Combine(_dir, "report.json");
        // Gives a display from 200 to 699, away from the low numbers real screens use, and makes a
        // clash between test processes unlikely.
        int number = 200 + Environment.ProcessId % 500;
        using Process server = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", $":{number} -screen 0 640x360x24") { RedirectStandardError = true })!;
        var err = new System.Text.StringBuilder();
        Process? game = null;
        try
        {
            // The server needs time to accept connections before the game tries to open its
            // window.
            Thread.Sleep(1000);
            game = StartGame(prefs, report, ["--scene", "Warning", "--size", "640x360"], err, $":{number}");
            WaitUntilStarted(game, prefs);
            // Killing the server breaks the connection suddenly, with no chance for the game to be
            // told beforehand.
            server.Kill();
            Assert.True(game.WaitForExit(30_000), "the game did not stop");
            game.WaitForExit();
            Assert.Equal(4, game.ExitCode);
            AssertKept(prefs, report, "display connection was lost");
        }
        finally
        {
            // `game` is still null if the start failed, so the pattern covers both that and a game
            // already over. The server is stopped last.
            if (game is { HasExited: false }) game.Kill();
            game?.Dispose();
            if (!server.HasExited) server.Kill();
        }
    }
}
