/*
 * Calls AppHost.Run with string writers in place of the console, and keeps the exit code, both
 * outputs and any files for the test to inspect. Files named through PathOf live in a temporary
 * folder that Dispose deletes, so a test should read its report before disposing.
 */
using System.Text.Json;
using Morvo.App;
using Morvo.Engine.Core;
using Morvo.Engine.Platform;

namespace Morvo.Game.Tests.App;

/// <summary>Runs the executable's entry point in-process, in a scratch folder, with the tests' own scenes.</summary>
internal sealed class AppRunner : IDisposable
{
    public AppRunner() => Dir = Directory.CreateTempSubdirectory("morvo-app-").FullName;

    public string Dir { get; }
    public string Out { get; private set; } = string.Empty;
    public string Err { get; private set; } = string.Empty;

    public string PathOf(string name) => Path.Combine(Dir, name);

    public int Run(Action<SceneManager>? scenes, params string[] args) => RunWindowed(scenes, null, args);

    public int RunWindowed(Action<SceneManager>? scenes, IPlatform? window, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // A null window passes no factory at all, leaving the choice of platform to AppHost;
        // otherwise the factory ignores its argument and returns the given window.
        int code = AppHost.Run(args, stdout, stderr, scenes, window is null ? null : _ => window);
        Out = stdout.ToString();
        Err = stderr.ToString();
        return code;
    }

    public string WriteFile(string name, string text)
    {
        File.WriteAllText(PathOf(name), text);
        return PathOf(name);
    }

    public JsonElement ReadReport(string name = "report.json")
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(PathOf(name)));
        // The clone outlives the JsonDocument, which is disposed on return and would make its own
        // elements unreadable.
        return doc.RootElement.Clone();
    }

    public void Dispose() => Directory.Delete(Dir, recursive: true);
}
