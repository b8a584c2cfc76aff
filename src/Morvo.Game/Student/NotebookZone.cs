using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Physics;

namespace Morvo.Game.Student;

/// <summary>
/// A trigger volume that lists the notebooks lying inside it and picks one for the student to walk to:
/// uniformly, weighted towards near ones, or the nearest. Collected notebooks are inactive and drop out.
/// </summary>
public class NotebookZone : Component
{
    public List<Transform> notebooksInZone = new();

    // Reused by the queries, which the bot may ask every frame; room for every notebook of a school from the start.
    private readonly List<Transform> candidates = new(32);
    private readonly List<float> weights = new(32);

    // The zone spans the whole school; it only lists notebooks, so it pairs with nothing else.
    protected override void Start()
    {
        if (GetComponent<Collider>() is { } volume) volume.ContactTags = Notebooks;
    }

    private static readonly string[] Notebooks = ["Notebook"];

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "Notebook" && !notebooksInZone.Contains(other.Transform)) notebooksInZone.Add(other.Transform);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag == "Notebook") notebooksInZone.Remove(other.Transform);
    }

    protected override void OnSpawnedCopy()
    {
        candidates.Clear();
        weights.Clear();
    }

    /// <summary>An available notebook other than <paramref name="ignore"/>, uniformly at random, or null.</summary>
    public Transform? GetRandomNotebook(Transform? ignore)
    {
        Prune();
        candidates.Clear();
        for (int i = 0; i < notebooksInZone.Count; i++)
            if (!ReferenceEquals(notebooksInZone[i], ignore)) candidates.Add(notebooksInZone[i]);
        if (candidates.Count == 0) return null;
        return candidates[Random.Range(0, candidates.Count)];
    }

    /// <summary>
    /// An available notebook drawn with weight 1 / max(distance, 0.5), avoiding <paramref name="ignore"/> unless
    /// it is the only one; null when nothing is available.
    /// </summary>
    public Transform? GetDistanceBasedNotebook(Vector3 fromPosition, Transform? ignore)
    {
        Prune();
        candidates.Clear();
        weights.Clear();
        for (int i = 0; i < notebooksInZone.Count; i++)
        {
            Transform t = notebooksInZone[i];
            if (ReferenceEquals(t, ignore)) continue;
            candidates.Add(t);
            weights.Add(Weight(fromPosition, t));
        }
        if (candidates.Count == 0)
        {
            for (int i = 0; i < notebooksInZone.Count; i++)
            {
                Transform t = notebooksInZone[i];
                if (!IsAvailable(t)) continue;
                candidates.Add(t);
                weights.Add(Weight(fromPosition, t));
            }
        }
        if (candidates.Count == 0) return null;
        if (candidates.Count == 1) return candidates[0];

        float total = 0f;
        for (int i = 0; i < weights.Count; i++) total += weights[i];
        float r = Random.Range(0f, total);
        float running = 0f;
        for (int i = 0; i < candidates.Count; i++)
        {
            running += weights[i];
            if (r <= running) return candidates[i];
        }
        // Rounding can leave the draw a hair above the last running sum.
        return candidates[^1];
    }

    /// <summary>The available notebook other than <paramref name="ignore"/> nearest to the point; the first of equals wins.</summary>
    public Transform? GetNearestNotebook(Vector3 fromPosition, Transform? ignore)
    {
        Prune();
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < notebooksInZone.Count; i++)
        {
            Transform t = notebooksInZone[i];
            if (ReferenceEquals(t, ignore)) continue;
            float d = Vector3.Distance(fromPosition, t.Position);
            if (best is null || d < bestDistance)
            {
                best = t;
                bestDistance = d;
            }
        }
        return best;
    }

    private static float Weight(Vector3 from, Transform t) => 1f / MathF.Max(Vector3.Distance(from, t.Position), 0.5f);

    private static bool IsAvailable(Transform? t) => t is not null && t.SceneObject.ActiveInHierarchy;

    /// <summary>Drops entries that are gone or inactive: a collected notebook leaves no report when it hides.</summary>
    private void Prune()
    {
        for (int i = notebooksInZone.Count - 1; i >= 0; i--)
            if (!IsAvailable(notebooksInZone[i])) notebooksInZone.RemoveAt(i);
    }
}
