using Morvo.Engine.Core;
using Morvo.Game.Content;
using Morvo.Game.Scenes.Map;

namespace Morvo.Game.Scenes.School;

/// <summary>The play scene "School", built from the school map next to the game.</summary>
public static class SchoolScene
{
    public const string Name = "School";

    /// <summary>
    /// Mouse movement in "Mouse X" units per pixel. How far a pixel turns the teacher is the look-speed curve's
    /// (<see cref="Teacher.LookSpeed"/>): with the stored default of 200 a 1,000-pixel sweep turns it about 73 degrees.
    /// </summary>
    public const float MouseAxisScale = 0.001f;

    /// <summary>The sensitivity stored on the very first run, so the teacher turns comfortably before any options screen.</summary>
    public const float FirstRunMouseSensitivity = 200f;

    public static string MapPath => Path.Combine(AppContext.BaseDirectory, "Scenes", "school.txt");

    public static void Build(Runtime runtime)
    {
        if (Interlocked.Exchange(ref _prepared, null) is { } prepared)
        {
            (SchoolMap map, List<string> rules) = prepared.GetAwaiter().GetResult();
            Build(runtime, map, rules);
        }
        else Build(runtime, SchoolMap.Load(MapPath));
    }

    private static Task<(SchoolMap, List<string>)>? _prepared;

    /// <summary>
    /// Starts reading the built-in school and checking its rules on a thread of its own (the pool may be busy with
    /// the content), for the next build of the built-in school to take instead of reading it itself.
    /// </summary>
    public static void Prepare() => _prepared = Task.Factory.StartNew(() =>
    {
        SchoolMap map = SchoolMap.Load(MapPath);
        return (map, SchoolMapRules.Check(map));
    }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>
    /// Reads a player's own school and names everything that keeps it from being played: what does not read, what
    /// the play scene needs and lacks, and, for a map that is otherwise sound, every notebook and exit the student
    /// could not reach. An empty list means the map can be played.
    /// </summary>
    public static List<string> CheckCustomMap(string path, out SchoolMap map)
    {
        map = SchoolMap.Load(path);
        var problems = new List<string>(map.Problems);
        if (map.Refused) return problems;
        problems.AddRange(SchoolMapRules.Check(map));
        if (problems.Count == 0) problems.AddRange(SchoolReach.Check(map));
        return problems;
    }

    public static void Build(Runtime runtime, SchoolMap map) => Build(runtime, map, null);

    private static void Build(Runtime runtime, SchoolMap map, List<string>? rules)
    {
        foreach (string problem in map.Problems) runtime.Log.Error("School map: " + problem);
        foreach (string problem in rules ?? SchoolMapRules.Check(map)) runtime.Log.Error("School map: " + problem);
        runtime.Input.MouseAxisScale = MouseAxisScale;
        if (!runtime.Prefs.HasKey("MouseSensitivity")) runtime.Prefs.SetFloat("MouseSensitivity", FirstRunMouseSensitivity);
        new SchoolBuilder(runtime, map, new SchoolLook(GameContent.Shared) { MusicWhenReady = runtime.Services.Find<LateMusic>() is not null }).Build();
    }
}
