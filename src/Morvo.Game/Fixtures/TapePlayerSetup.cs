using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Scenes.School;

namespace Morvo.Game.Fixtures;

/// <summary>The tape player on a table in its classroom, and the pay phone on its wall, which plays a call the same way.</summary>
internal static class TapePlayerSetup
{
    private static readonly Vector3 PhoneSize = new(3f, 4.5f, 0.8f);
    private const float PhoneMount = 2.5f;

    public static TapePlayerScript Create(SchoolKit kit, MapSpot spot)
    {
        SceneObject tape = kit.Named("TapePlayer", kit.At(spot));
        FixtureParts.Table(kit, tape);
        TapePlayerScript player = tape.AddComponent<TapePlayerScript>();
        player.sprite = FixtureParts.TablePicture(tape, kit.Look.Sprites.TapePlayer);
        player.closedSprite = kit.Look.Sprites.TapePlayerUsed;
        player.morvo = kit.Teacher;
        FixtureParts.Voice(tape, kit.Look.Content.Voices.TapeRecording.Clip).Group = AudioGroup.Voices;
        return player;
    }

    /// <summary>The pay phone hangs on the wall; a quarter makes a call that leaves the teacher deaf for a while.</summary>
    public static TapePlayerScript CreatePayPhone(SchoolKit kit, MapSpot spot)
    {
        SceneObject phone = FixtureParts.AgainstWall(kit, spot, "PayPhone", PhoneSize, PhoneMount);
        FixtureParts.Front(phone, kit.Look.Content.Textures.PayPhone, PhoneSize, PhoneMount);
        TapePlayerScript call = phone.AddComponent<TapePlayerScript>();
        call.morvo = kit.Teacher;
        FixtureParts.Voice(phone, kit.Look.Clips.PhoneCall);
        return call;
    }
}
