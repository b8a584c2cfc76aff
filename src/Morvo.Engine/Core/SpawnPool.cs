using System.Numerics;

namespace Morvo.Engine.Core;

/// <summary>
/// Copies of one template kept for reuse, for things a game spawns and destroys again and again (a panel per
/// pickup, a thrown can). <see cref="Runtime.Instantiate(SceneObject, Vector3, Quaternion, Transform?)"/> of a
/// pooled template builds a copy as usual while none is idle; destroying a copy goes through every hook of a
/// destroy at the usual point of the frame and then keeps it idle; the next copy asked for is that one, brought
/// back with the template's values in every field of every component and every object, and its hooks from
/// <c>Awake</c> on run again as for a fresh copy. So a reused copy behaves as a fresh one, without the allocations.
/// </summary>
/// <remarks>
/// A reference kept to a destroyed copy may see it come back as the next copy, so pool only templates whose
/// copies nobody holds on to after destroying them. A copy whose components or children changed while it lived is
/// not reused.
/// </remarks>
public sealed class SpawnPool
{
    private readonly Runtime _runtime;
    private readonly List<PooledCopy> _idle = new();

    internal SpawnPool(Runtime runtime, SceneObject template)
    {
        _runtime = runtime;
        Template = template;
    }

    public SceneObject Template { get; }

    /// <summary>Destroyed copies waiting to be reused.</summary>
    public int IdleCount => _idle.Count;

    /// <summary>Copies built afresh, not reused: a figure for tests and benches.</summary>
    public int Built { get; private set; }

    internal SceneObject Take(Vector3 position, Quaternion rotation, Transform? parent)
    {
        while (_idle.Count > 0)
        {
            PooledCopy copy = _idle[^1];
            _idle.RemoveAt(_idle.Count - 1);
            if (Spawner.TryReuse(_runtime, copy, position, rotation, parent)) return copy.Root;
        }
        Built++;
        return Spawner.Spawn(_runtime, Template, position, rotation, parent, this);
    }

    /// <summary>
    /// Builds <paramref name="copies"/> copies now and keeps them idle, none of their hooks run: for a scene's
    /// build, so that even the first copies asked for during play are reused ones.
    /// </summary>
    public SpawnPool Prepare(int copies)
    {
        for (int i = 0; i < copies; i++)
        {
            SceneObject copy = Spawner.Spawn(_runtime, Template, Template.Transform.Position, Template.Transform.Rotation, null, this, activate: false);
            Built++;
            // Never switched on, it is destroyed without any of its hooks running, and kept for reuse.
            _runtime.DestroyImmediate(copy);
            // Resetting it once now readies the code a reuse runs.
            PooledCopy pooled = copy.Pooled!;
            foreach ((Component src, Component c) in pooled.Components) FieldReset.Reset(src, c, pooled);
        }
        return this;
    }

    /// <summary>
    /// <see cref="Prepare"/> once the frame after the next has been shown: for a scene's build, so that preparing
    /// (the first copies and the code their reuse runs) costs the scene's first frame nothing.
    /// </summary>
    public void PrepareSoon(int copies)
    {
        _runtime.PrepareLater(this, copies);
        // The code that resets each kind of component is made and compiled beside the game meanwhile.
        var types = new HashSet<Type>();
        foreach (Component c in Template.GetComponentsInChildren<Component>(includeInactive: true)) types.Add(c.GetType());
        Task.Run(() => FieldReset.MakeReady(types));
    }

    /// <summary>Called once a copy's destroy is over: it waits here for the next <see cref="Take"/>.</summary>
    internal void Retire(PooledCopy copy) => _idle.Add(copy);
}
