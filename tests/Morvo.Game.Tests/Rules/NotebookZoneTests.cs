/*
 * Checks the three ways a NotebookZone picks a notebook: nearest, uniformly random and weighted by
 * distance. The Fixture puts transforms straight into notebooksInZone, with no collider or contact
 * involved, so a test controls the list and its order. Its game is seeded with 7, which makes the
 * draws repeatable and lets them be compared with a fresh RandomSource of the same seed.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Engine.Platform;
using Morvo.Game.Student;

namespace Morvo.Game.Tests.Rules;

public class NotebookZoneTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessGame Game = new(seed: 7);
        public readonly NotebookZone Zone;

        public Fixture() => Zone = Game.Create("Zone").AddComponent<NotebookZone>();

        public Transform Notebook(float x, string name = "Notebook")
        {
            SceneObject o = Game.Create(name);
            o.Tag = "Notebook";
            o.Transform.Position = new Vector3(x, 0, 0);
            Zone.notebooksInZone.Add(o.Transform);
            return o.Transform;
        }

        public void Dispose() => Game.Dispose();
    }

    // Notebooks at x, the index of the ignored one (-1 for none), then what each choice answers (an index, -1 for nothing).
    [Theory]
    [InlineData("an empty zone", new float[0], -1, -1, -1, -1)]
    [InlineData("only the ignored notebook", new[] { 3f }, 0, -1, 0, -1)]
    [InlineData("one candidate beside the ignored one", new[] { 1f, 20f }, 0, 1, 1, 1)]
    public void The_edge_cases_of_each_choice(string why, float[] xs, int ignored, int random, int weighted, int nearest)
    {
        // With nothing but the ignored notebook in the zone, the random and nearest choices give
        // null, while the weighted one falls back to the ignored notebook itself.
        using var f = new Fixture();
        Transform[] notebooks = xs.Select(x => f.Notebook(x)).ToArray();
        Transform? ignore = ignored < 0 ? null : notebooks[ignored];
        Transform? At(int i) => i < 0 ? null : notebooks[i];

        // The weighted choice goes first: with a single candidate it takes no random draw.
        Assert.Same(At(weighted), f.Zone.GetDistanceBasedNotebook(Vector3.Zero, ignore));
        // The two sources agree on their next number only if nothing was drawn from the game's
        // source so far. The check has to come before the random choice, which may draw.
        Assert.True(new RandomSource(7).NextUInt() == f.Game.Runtime.Random.NextUInt(), why);
        Assert.Same(At(random), f.Zone.GetRandomNotebook(ignore));
        Assert.Same(At(nearest), f.Zone.GetNearestNotebook(Vector3.Zero, ignore));
    }

    /// <summary>
    /// At 5 and 10 the weights are 0.2 and 0.1, so the near one gets 0.2 / 0.3 = 2/3. At 0.2 and
    /// 0.4 both count as 0.5 away, weigh 2 each and share evenly.
    /// </summary>
    [Theory]
    [InlineData(5f, 10f, 2f / 3f)]   // weight is the inverse distance
    [InlineData(0.2f, 0.4f, 0.5f)]   // both closer than 0.5: both weigh 2
    [InlineData(0.5f, 1f, 2f / 3f)]
    public void The_weighted_choice_favours_near_notebooks(float near, float far, float expectedNearShare)
    {
        using var f = new Fixture();
        Transform a = f.Notebook(near);
        // Placed on the negative side, so the choice has to go by distance and not by the plain
        // coordinate.
        f.Notebook(-far);
        const int draws = 6000;
        int nearCount = 0;
        for (int i = 0; i < draws; i++)
            if (ReferenceEquals(f.Zone.GetDistanceBasedNotebook(Vector3.Zero, null), a)) nearCount++;
        // Over 6000 draws the share has a standard deviation of about 0.006, so a margin of 0.03
        // leaves room for chance but not for a wrong weighting.
        Assert.InRange(nearCount / (float)draws, expectedNearShare - 0.03f, expectedNearShare + 0.03f);
    }

    [Fact]
    public void The_uniform_choice_reaches_every_notebook_but_the_ignored_one()
    {
        using var f = new Fixture();
        Transform a = f.Notebook(1), b = f.Notebook(50), c = f.Notebook(90);
        var seen = new HashSet<Transform>();
        // With two candidates left, 200 fair draws would practically never miss one of them, and
        // an ignored notebook that slipped through would show up as an extra entry.
        for (int i = 0; i < 200; i++) seen.Add(f.Zone.GetRandomNotebook(b)!);
        Assert.Equal(new HashSet<Transform> { a, c }, seen);
    }

    [Fact]
    public void The_nearest_choice_skips_the_ignored_one_and_keeps_the_first_of_equals()
    {
        using var f = new Fixture();
        // The first two are both 4 away, so once the closest is ignored the order in the list
        // decides between them.
        Transform first = f.Notebook(4), second = f.Notebook(-4), closest = f.Notebook(1);
        Assert.Same(closest, f.Zone.GetNearestNotebook(Vector3.Zero, null));
        Assert.Same(first, f.Zone.GetNearestNotebook(Vector3.Zero, closest));
        Assert.NotSame(second, f.Zone.GetNearestNotebook(Vector3.Zero, closest));
    }

    [Fact]
    public void A_collected_or_destroyed_notebook_is_dropped_from_the_list_by_the_next_query()
    {
        using var f = new Fixture();
        Transform collected = f.Notebook(1), destroyed = f.Notebook(2), kept = f.Notebook(30);
        collected.SceneObject.SetActive(false);
        f.Game.Runtime.Destroy(destroyed.SceneObject);
        // The step lets the destruction take effect before the query. The null entry is added
        // after it, so one query meets an inactive, a destroyed and a null entry together.
        f.Game.Step();
        f.Zone.notebooksInZone.Add(null!);

        // The kept notebook is the farthest at 30, so it can be the answer only if the nearer two
        // were passed over.
        Assert.Same(kept, f.Zone.GetNearestNotebook(Vector3.Zero, null));
        Assert.Equal(new[] { kept }, f.Zone.notebooksInZone);
    }
}
