/*
 * Steps a headless game by 0.1 s a frame with the time scale at zero, to show that video playback
 * counts unscaled time.
 */
using Morvo.Engine.Platform;
using Morvo.Engine.Video;

namespace Morvo.Engine.Tests.UI;

public class VideoPlayerTests
{
    [Fact]
    public void A_video_finishes_after_its_duration_in_real_time_even_while_the_game_is_paused()
    {
        using var game = new HeadlessGame(fixedDeltaTime: 0.1f);
        game.Runtime.Time.TimeScale = 0f;
        VideoPlayer video = game.Create("video").AddComponent<VideoPlayer>();
        video.Duration = 2f;
        var finished = new List<VideoPlayer>();
        video.Finished.AddListener(finished.Add);

        // 19 frames make 1.9 s, just short of the duration; two more make 2.1 s, just past it.
        game.Step(19);
        Assert.True(video.IsPlaying);
        Assert.Empty(finished);
        game.Step(2);
        Assert.False(video.IsPlaying);
        Assert.Equal(new[] { video }, finished);
        // Three more seconds must not raise the event again.
        game.Step(30);
        Assert.Single(finished);
    }
}
