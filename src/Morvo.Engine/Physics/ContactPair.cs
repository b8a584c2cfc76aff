namespace Morvo.Engine.Physics;

internal enum ContactKind : byte
{
    Enter,
    Stay,
    Exit,
}

/// <summary>A trigger pair that overlapped at the last step it was looked at; <see cref="A"/> has the lower id.</summary>
internal struct ContactPair
{
    public Collider A;
    public Collider B;
    public long Key;
    public int SeenStep;
    public bool IsNew;
    /// <summary>Nobody on either side overrides the stay hook, as of <see cref="QuietVersion"/>.</summary>
    public bool Quiet;
    /// <summary>The component and body versions <see cref="Quiet"/> was worked out at; −1 before that.</summary>
    public long QuietVersion;
}

/// <summary>One contact hook to call on the components of <see cref="Self"/>'s object.</summary>
internal readonly record struct ContactReport(ContactKind Kind, Collider Self, Collider Other);

/// <summary>One collision hook to call on the components of <see cref="Self"/>'s object.</summary>
internal readonly record struct CollisionReport(Collider Self, Collision Collision);
