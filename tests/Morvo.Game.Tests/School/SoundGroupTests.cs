/*
 * Checks that the school's audio sources belong to the right volume groups and that stored volumes
 * reach the audio system. The test writes preferences, calls Refresh on the scene's
 * SettingsApplier and reads the group volumes back with no step in between.
 */
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Platform;
using Morvo.Game.Run;
using Morvo.Game.Settings;

namespace Morvo.Game.Tests.School;

public class SoundGroupTests
{
    [Fact]
    public void The_school_puts_its_music_voices_and_effects_under_the_stored_volumes_and_a_change_applies_at_once()
    {
        using HeadlessGame game = SchoolSceneTests.LoadSchool();
        Runtime rt = game.Runtime;
        // Three different values, none of them the default of 1, so a swapped group or an ignored
        // preference shows up.
        rt.Prefs.SetFloat("MusicVolume", 0.25f);
        rt.Prefs.SetFloat("EffectsVolume", 0.5f);
        rt.Prefs.SetFloat("VoiceVolume", 0.75f);
        game.Step();
        SettingsApplier applier = rt.FindComponent<SettingsApplier>()!;
        applier.Refresh();

        (string obj, AudioGroup group)[] expected =
        [
            ("School Music", AudioGroup.Music),
            ("Learn Music", AudioGroup.Music),
            ("Chase Music", AudioGroup.Music),
            ("Morvo Tutor", AudioGroup.Voices),
            ("Need More", AudioGroup.Voices),
            ("Game Controller", AudioGroup.Effects),
        ];
        // The name is compared along with the group so that a failure says which object is wrong.
        foreach ((string obj, AudioGroup group) in expected)
            Assert.Equal((obj, group), (obj, rt.Find(obj)!.GetComponent<AudioSource>()!.Group));
        Assert.Equal(0.25f, rt.Audio.GetGroupVolume(AudioGroup.Music));
        Assert.Equal(0.5f, rt.Audio.GetGroupVolume(AudioGroup.Effects));
        Assert.Equal(0.75f, rt.Audio.GetGroupVolume(AudioGroup.Voices));

        // A stored value out of range is not used: its group plays at the default, full volume.
        rt.Prefs.SetFloat("VoiceVolume", 3f);
        // The earlier 0.75 must not linger: 3 is neither used nor clamped into a kept value, and
        // the group returns to 1.
        applier.Refresh();
        Assert.Equal(1f, rt.Audio.GetGroupVolume(AudioGroup.Voices));
        Assert.NotNull(rt.Find("Game Controller")!.GetComponent<GameControllerScript>());
    }
}
