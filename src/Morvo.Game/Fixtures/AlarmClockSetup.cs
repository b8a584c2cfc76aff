using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Game.Items;
using Morvo.Game.Scenes.School;

namespace Morvo.Game.Fixtures;

/// <summary>The alarm clock the item sets down: a clock standing on the floor that rings once, kept as a template.</summary>
internal static class AlarmClockSetup
{
    private static readonly Vector2 PictureSize = new(1.6f, 1.6f);

    public static SceneObject Create(SchoolKit kit)
    {
        var clock = new SceneObject(kit.Runtime, "Alarm Clock", kit.Templates);
        var picture = new SceneObject(kit.Runtime, "Sprite", clock.Transform);
        picture.Transform.LocalPosition = new Vector3(0, PictureSize.Y / 2, 0);
        SpriteRenderer sr = picture.AddComponent<SpriteRenderer>();
        sr.Sprite = kit.Look.Sprites.Items[ItemId.AlarmClock];
        sr.Billboard = true;
        sr.Size = PictureSize;
        AlarmClockScript script = clock.AddComponent<AlarmClockScript>();
        script.ring = kit.Look.Clips.AlarmRing;
        script.audioDevice = FixtureParts.Voice(clock, null);
        return clock;
    }
}
