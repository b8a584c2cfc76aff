using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Engine.Physics;
using Morvo.Engine.Rendering;
using Morvo.Game.Run;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Scenes.School;
using Morvo.Game.Scenes.Screens;

namespace Morvo.Game.Exits;

/// <summary>The ways out of the school: each exit's block and count, the door out through an open one, and the warning before it.</summary>
internal static class ExitSetup
{
    private const float T = SchoolMap.TileSize;

    /// <summary>An exit: its block in the wall gap, its trigger and the student's navigation target just inside.</summary>
    public static EntranceScript Create(SchoolKit kit, MapExit exit)
    {
        SchoolMap map = kit.Map;
        int i = kit.Entrances.Count;
        SceneObject block = kit.Named("Exit Block " + i, kit.At(exit.Spot, T / 2));
        block.Transform.Rotation = Rotations.Euler(0, Rotations.YawOf(map.TileCenter(exit.InnerColumn, exit.InnerRow) - map.SpotPosition(exit.Spot)), 0);
        block.AddComponent<BoxCollider>().Size = new Vector3(T, T, T);
        var wall = new SceneObject(kit.Runtime, "Wall", block.Transform);
        // A hair shorter than the gap, so the sunken block's top never flickers against the floor.
        wall.Transform.LocalScale = new Vector3(T, T - 0.04f, T);
        MeshRenderer mr = wall.AddComponent<MeshRenderer>();
        mr.Mesh = MeshKind.Box;
        mr.Material = kit.Look.ExitBlock;
        EntranceScript entrance = block.AddComponent<EntranceScript>();
        entrance.gc = kit.Controller;
        entrance.map = kit.Look.ExitMap;
        entrance.wall = mr;
        entrance.visual = wall.Transform;
        kit.Entrances.Add(entrance);

        Vector3 inside = map.TileCenter(exit.InnerColumn, exit.InnerRow);
        SceneObject trigger = kit.Named("Exit Trigger " + i, inside);
        SchoolKit.Volume(trigger, new Vector3(0, T / 2, 0), new Vector3(T, T, T));
        SceneObject target = kit.Named("Exit Target " + i, inside);
        target.Tag = "ExitTriggerNPC";
        // The finale's count at this exit: its trigger knows its block and the navigation target it hides.
        NearExitTriggerScript near = trigger.AddComponent<NearExitTriggerScript>();
        near.gc = kit.Controller;
        near.es = entrance;
        near.NpcNavigatonEs = target;
        return entrance;
    }

    /// <summary>
    /// The door out sits in the gap of the exit nearest to its mark, thinner than the gap, so that only someone who
    /// steps out of the school through an open exit passes it; the bot keeps to the floor inside.
    /// </summary>
    public static ExitTriggerScript? CreateDoor(SchoolKit kit, MapSpot spot)
    {
        Vector3 mark = kit.At(spot);
        MapExit? nearest = null;
        foreach (MapExit exit in kit.Map.Exits())
            if (nearest is null || Vector3.Distance(kit.At(exit.Spot), mark) < Vector3.Distance(kit.At(nearest.Spot), mark)) nearest = exit;
        if (nearest is null) return null;
        SceneObject door = kit.Named("Exit Door", kit.At(nearest.Spot));
        SchoolKit.Volume(door, new Vector3(0, T / 2, 0), new Vector3(T / 4, T, T / 4));
        ExitTriggerScript script = door.AddComponent<ExitTriggerScript>();
        script.gc = kit.Controller;
        script.ResultsScene = ScreenScenes.Results;
        script.SecretScene = "Secret";
        return script;
    }

    /// <summary>The warning where the map marks it, for a student who comes to the door with too few notebooks.</summary>
    public static NeedMoreScript CreateNeedMore(SchoolKit kit, MapSpot spot)
    {
        SceneObject obj = kit.Named("Need More", kit.At(spot));
        SchoolKit.Volume(obj, new Vector3(0, T / 2, 0), new Vector3(T, T, T));
        NeedMoreScript warn = obj.AddComponent<NeedMoreScript>();
        warn.gc = kit.Controller;
        warn.audioDevice = SchoolKit.Source(obj, null, group: AudioGroup.Voices);
        warn.morvoDoor = kit.Look.Content.Voices.TeacherNeedMore.Clip;
        return warn;
    }
}
