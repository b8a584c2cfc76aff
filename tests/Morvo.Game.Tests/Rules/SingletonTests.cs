/*
 * Exercises the Singleton base through a bare subclass: creation on request, survival of scene
 * loads, duplicates, parented instances, quitting and separation by runtime. GameWithScenes
 * registers two scenes and loads First, so a test can obtain an instance there and then load
 * Second to see what survives. Tests step once after Scenes.Load before they look at the outcome.
 * Exist only reports a registration, whereas Instance may also find or create an object, so the
 * order of these two calls matters.
 */
using Morvo.Engine.Core;
using Morvo.Engine.Platform;
using Morvo.Game.Run;

namespace Morvo.Game.Tests.Rules;

public class SingletonTests
{
    /// <summary>A bare singleton, so the base's own rules show without the input manager's extra keeping.</summary>
    public sealed class Solo : Singleton<Solo>
    {
        /// <summary>
        /// Counted per object, so 1 means that OnAwake ran a single time on that instance.
        /// </summary>
        public int awakened;
        protected override void OnAwake() => awakened++;
    }

    /// <summary>
    /// The callback runs whenever Second is loaded and can place objects in it; null leaves that
    /// scene empty.
    /// </summary>
    private static HeadlessGame GameWithScenes(Action<Runtime>? second = null)
    {
        var game = new HeadlessGame();
        game.Runtime.Scenes.Register("First", _ => { });
        game.Runtime.Scenes.Register("Second", rt => second?.Invoke(rt));
        game.Runtime.Scenes.LoadImmediately("First");
        return game;
    }

    [Fact]
    public void First_request_creates_a_kept_object_named_after_the_type_and_later_requests_return_it()
    {
        using var game = GameWithScenes();
        Solo? first = Solo.Instance(game.Runtime);
        Assert.NotNull(first);
        Assert.Equal("Solo", first.SceneObject.Name);
        Assert.Equal(1, first.awakened);

        game.Runtime.Scenes.Load("Second");
        game.Step();
        Assert.False(first.SceneObject.IsDestroyed);
        // The request must return the kept object; the single component below shows that no second
        // one was made.
        Assert.Same(first, Solo.Instance(game.Runtime));
        Assert.Single(game.Runtime.FindComponents<Solo>());
    }

    [Fact]
    public void A_later_scenes_own_copy_destroys_itself_and_the_first_is_found_again()
    {
        // The callback adds a rival while the first instance is still alive and registered.
        using var game = GameWithScenes(rt => new SceneObject(rt, "Copy").AddComponent<Solo>());
        Solo first = Solo.Instance(game.Runtime)!;

        game.Runtime.Scenes.Load("Second");
        game.Step();
        Assert.Null(game.Runtime.Find("Copy"));
        // The copy's destruction cleared the registration; only a request registers the survivor again.
        Assert.False(Solo.Exist(game.Runtime));
        Assert.Same(first, Solo.Instance(game.Runtime));
        Assert.True(Solo.Exist(game.Runtime));
        // Being registered again is not a new awakening, so the count stays at 1.
        Assert.Equal(1, first.awakened);
    }

    [Fact]
    public void An_instance_under_a_parent_is_registered_but_goes_with_its_scene()
    {
        using var game = GameWithScenes();
        var parent = game.Create("Parent");
        // Adding the component is enough to register it: Exist is already true before the first
        // Instance call. Only the parent sets this case apart from an instance that outlives its
        // scene.
        Solo placed = game.Create("Child", parent.Transform).AddComponent<Solo>();
        Assert.True(Solo.Exist(game.Runtime));
        Assert.Same(placed, Solo.Instance(game.Runtime));

        game.Runtime.Scenes.Load("Second");
        game.Step();
        Assert.True(placed.IsDestroyed);
        Assert.False(Solo.Exist(game.Runtime));
        // With the placed instance gone, the request falls through to creating a new one.
        Solo? again = Solo.Instance(game.Runtime);
        Assert.NotNull(again);
        Assert.NotSame(placed, again);
    }

    [Fact]
    public void After_the_quitting_notification_no_instance_is_handed_out()
    {
        using var game = GameWithScenes();
        Solo live = Solo.Instance(game.Runtime)!;
        game.Runtime.NotifyQuit();

        Assert.True(Solo.IsApplicationQuitting(game.Runtime));
        Assert.Null(Solo.Instance(game.Runtime));
        Assert.False(Solo.TryGetInstance(game.Runtime, out Solo? result));
        Assert.Null(result);
        // Quitting refuses access to the instance but does not destroy it.
        Assert.False(live.IsDestroyed);
    }

    [Fact]
    public void Each_runtime_has_its_own_instance()
    {
        using var a = GameWithScenes();
        using var b = GameWithScenes();
        Solo sa = Solo.Instance(a.Runtime)!;
        Solo sb = Solo.Instance(b.Runtime)!;
        Assert.NotSame(sa, sb);
        Assert.Same(a.Runtime, sa.Runtime);
        Assert.Same(b.Runtime, sb.Runtime);
        // The quitting state belongs to one runtime as well: after a has quit, b still hands out
        // its instance.
        a.Runtime.NotifyQuit();
        Assert.Same(sb, Solo.Instance(b.Runtime));
    }
}
