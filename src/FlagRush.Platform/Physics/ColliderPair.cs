namespace FlagRush.Platform.Physics;

/// <summary>Two colliders, lower registration number first, so a pair is the same whichever side reports it.</summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    public ColliderPair(Collider a, Collider b)
    {
        if (a.Id <= b.Id) { A = a; B = b; }
        else { A = b; B = a; }
    }

    public Collider A { get; }
    public Collider B { get; }

    public bool Contains(Collider c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);

    public bool Equals(ColliderPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);
    public override bool Equals(object? obj) => obj is ColliderPair p && Equals(p);
    // registration numbers, not HashCode.Combine: the same run must iterate the same way every time
    public override int GetHashCode() => unchecked(A.Id * 486187739 + B.Id);

    /// <summary>Order by registration numbers, for callbacks in a repeatable order.</summary>
    public int CompareTo(ColliderPair other)
    {
        int c = A.Id.CompareTo(other.A.Id);
        return c != 0 ? c : B.Id.CompareTo(other.B.Id);
    }
}
