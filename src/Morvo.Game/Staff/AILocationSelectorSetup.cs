using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Scenes.School;

namespace Morvo.Game.Staff;

/// <summary>
/// The wanderer the staff walk after: the map's wander points, in the map's order, the selector over them and the
/// ambience it tells of each new target.
/// </summary>
internal static class AILocationSelectorSetup
{
    /// <summary>One marked wander point; a number past the last one is placed but never chosen.</summary>
    public static Transform AddPoint(SchoolKit kit, MapSpot spot)
    {
        SceneObject point = kit.Named("Wander Point " + spot.Index, kit.At(spot));
        if (spot.Index < kit.WanderPoints.Length) kit.WanderPoints[spot.Index] = point.Transform;
        return point.Transform;
    }

    /// <summary>The selector, once every point is placed; the quarter, when it lies in the school, reappears at its target.</summary>
    public static AILocationSelectorScript Create(SchoolKit kit)
    {
        Vector3 first = kit.WanderPoints[0]?.Position ?? Vector3.Zero;
        SceneObject obj = kit.Named("AI Location Selector", first);
        AILocationSelectorScript selector = obj.AddComponent<AILocationSelectorScript>();
        selector.newLocation = (Transform?[])kit.WanderPoints.Clone();
        kit.Controller.AILocationSelector = selector;
        kit.Wanderer = selector;

        SceneObject noises = kit.Named("Ambience", first);
        AudioSource device = SchoolKit.Source(noises, null, volume: 0.8f);
        device.SpatialBlend = 1f;
        device.MinDistance = 20f;
        device.MaxDistance = 300f;
        AmbienceScript ambience = noises.AddComponent<AmbienceScript>();
        ambience.aiLocation = obj.Transform;
        ambience.audioDevice = device;
        ambience.sounds = [.. kit.Look.Clips.Ambience];
        selector.ambience = ambience;

        if (kit.Controller.quarter.IsAlive())
        {
            QuarterSpawnScript spawn = kit.Controller.quarter.AddComponent<QuarterSpawnScript>();
            spawn.wanderer = selector;
            spawn.location = obj.Transform;
        }
        return selector;
    }
}
