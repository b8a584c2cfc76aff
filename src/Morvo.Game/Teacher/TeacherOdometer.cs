using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Diagnostics;

namespace Morvo.Game.Teacher;

/// <summary>
/// Where the teacher is and how far it has walked over the ground in this run, for the run report's
/// <c>teacher</c> field. The last run's values stay readable after its scene has ended.
/// </summary>
public sealed class TeacherOdometer : Component
{
    /// <summary>What the report shows of one runtime's latest run.</summary>
    public sealed class Track
    {
        public Vector3 Position;
        public double Walked;
    }

    /// <summary>The report's source: the track of the latest run, if a teacher has walked.</summary>
    public sealed class Latest : IReportSource
    {
        public Track? track;

        public void AddReportFields(ReportFieldList fields) => fields.Add("teacher", track is { } t
            ? new Dictionary<string, double>
            {
                ["x"] = Math.Round(t.Position.X, 3),
                ["y"] = Math.Round(t.Position.Y, 3),
                ["z"] = Math.Round(t.Position.Z, 3),
                ["walked"] = Math.Round(t.Walked, 3),
            }
            : null);
    }

    private Track? track;
    private Vector3 last;

    /// <summary>The latest run's track of a runtime, if a teacher has walked in it.</summary>
    public static Track? Of(Runtime runtime) => runtime.Services.Find<Latest>()?.track;

    protected override void Start()
    {
        track = new Track { Position = Transform.Position };
        Services.GetOrAdd<Latest>().track = track;
        last = Transform.Position;
    }

    protected override void LateUpdate()
    {
        if (track is null) return;
        Vector3 now = Transform.Position;
        track.Walked += new Vector2(now.X - last.X, now.Z - last.Z).Length();
        track.Position = now;
        last = now;
    }
}
