/*
 * Builds the rope girl at a map spot: a staff body from the kit, a two-state animator on her
 * picture, and the script that wanders, chases and holds, filled with its clips and references.
 * The controller gets both body and script, while the wander references are filled in by the
 * callback handed to AfterPlacing.
 */
using System.Numerics;
using Morvo.Engine.Animation;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Game.Content;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Scenes.School;

namespace Morvo.Game.Staff;

/// <summary>The rope girl: a staff body of a child's size, her happy and sad faces and her counting voice.</summary>
internal static class PlaytimeSetup
{
    /// <summary>The girl is a child: a smaller figure than the grown-ups.</summary>
    private static readonly Vector2 Size = new(5f, 5f);

    public static PlaytimeScript Create(SchoolKit kit, MapSpot spot)
    {
        SceneObject obj = kit.Staff(spot, "Playtime");
        kit.Controller.playtime = obj;
        GameSprites sprites = kit.Look.Sprites;
        GameVoices voices = kit.Look.Content.Voices;
        (_, AudioSource voice, SpriteRenderer picture) = kit.StaffBody(obj, sprites.Playtime, Size, PlaytimeScript.WanderSpeed);

        Animator mood = picture.SceneObject.AddComponent<Animator>();
        mood.AddState("Happy", [sprites.Playtime], 1f);
        mood.AddState("Sad", [sprites.PlaytimeSad], 1f);
        // PlaytimeScript sets this flag when she lets go unhappy and clears it on a new chase or
        // once playCool runs out, so the name must match there.
        mood.AddTransition("Happy", "Sad", "disappointed");
        mood.AddTransition("Sad", "Happy", "disappointed", whenTrue: false);
        mood.DefaultState = "Happy";

        PlaytimeScript girl = obj.AddComponent<PlaytimeScript>();
        girl.animator = mood;
        girl.player = kit.Student;
        girl.ps = kit.Bot;
        girl.audioDevice = voice;
        girl.aud_Numbers = new AudioClip?[10];
        // Stops at the shorter of the two lists, and slots left over stay null. The rope game
        // reads slot 0 for the first jump, since it plays the number before raising its count.
        for (int i = 0; i < voices.PlaytimeNumbers.Count && i < girl.aud_Numbers.Length; i++) girl.aud_Numbers[i] = voices.PlaytimeNumbers[i].Clip;
        girl.aud_Random = [voices.PlaytimeRandom[0].Clip, voices.PlaytimeRandom[1].Clip];
        girl.aud_Instrcutions = voices.PlaytimeInstructions.Clip;
        girl.aud_Oops = voices.PlaytimeOops.Clip;
        girl.aud_LetsPlay = voices.PlaytimeLetsPlay.Clip;
        girl.aud_Congrats = voices.PlaytimeCongrats.Clip;
        girl.aud_ReadyGo = voices.PlaytimeReadyGo.Clip;
        girl.aud_Sad = voices.PlaytimeSad.Clip;

        kit.Controller.playtimeScript = girl;
        // kit.Wanderer is read when the callback runs, not here. If it is null then, Wander gives
        // her no destination.
        kit.AfterPlacing(typeof(PlaytimeScript), () => (girl.wanderer, girl.wanderTarget) = (kit.Wanderer, kit.Wanderer?.Transform));
        return girl;
    }
}
