/*
 * Drives ConsoleLogSink through a Log with a clock the test moves by hand, so a minute of repeated
 * warnings passes without waiting.
 */
using Morvo.App;
using Morvo.Engine.Core;

namespace Morvo.Game.Tests.App;

public class ConsoleLogTests
{
    [Fact]
    public void A_warning_that_keeps_coming_is_shown_once_a_minute_with_its_count_and_others_still_pass()
    {
        var output = new StringWriter();
        TimeSpan now = TimeSpan.Zero;
        var log = new Log { Console = false };
        log.AddListener(new ConsoleLogSink(output, clock: () => now).Write);

        // 50 warnings spread over 25 s: the first is printed and the other 49 are only counted.
        // After 40 more seconds the clock stands at 65 s, past the minute, so the next one is
        // printed with that count.
        for (int i = 0; i < 50; i++)
        {
            log.Warning("NPC: no way out");
            now += TimeSpan.FromSeconds(0.5);
        }
        log.Warning("No sound device was found");
        log.Info("not shown without --verbose");
        now += TimeSpan.FromSeconds(40);
        log.Warning("NPC: no way out");
        log.Error("a real problem");

        Assert.Equal(new[]
        {
            "[warning] NPC: no way out",
            "[warning] No sound device was found",
            "[warning] NPC: no way out (and 49 more times in the last minute)",
            "[error] a real problem",
        }, output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        // 50 + 1 + 1: held-back warnings count too, while the info and the error do not.
        Assert.Equal(52, log.Warnings);
    }
}
