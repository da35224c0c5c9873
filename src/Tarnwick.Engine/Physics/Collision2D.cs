using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>One point where two colliders touch, seen from the collider whose callback receives it.</summary>
public struct ContactPoint2D
{
    public Vector2 point;
    /// <summary>The surface normal, pointing from the other collider towards this one.</summary>
    public Vector2 normal;
    /// <summary>The other collider's velocity at the point minus this collider's, taken before the solver resolved the impact.</summary>
    public Vector2 relativeVelocity;
    public Collider2D collider;
    public Collider2D otherCollider;
}

/// <summary>
/// What a contact callback is told. <see cref="collider"/> is the other party, <see cref="otherCollider"/> the
/// receiver's own collider. The object is reused between callbacks: keep the values, not the object.
/// </summary>
public sealed class Collision2D
{
    private readonly ContactPoint2D[] _points = new ContactPoint2D[2];

    public Collider2D collider { get; private set; } = null!;
    public Collider2D otherCollider { get; private set; } = null!;
    public Rigidbody2D? rigidbody => collider.attachedRigidbody;
    public Rigidbody2D? otherRigidbody => otherCollider.attachedRigidbody;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;

    /// <summary>The other party's velocity relative to the receiver at the first contact point, before the impact was resolved.</summary>
    public Vector2 relativeVelocity { get; private set; }

    public int contactCount { get; private set; }

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[index];
    }

    /// <summary>A copy of the contact points.</summary>
    public ContactPoint2D[] contacts => _points.AsSpan(0, contactCount).ToArray();

    internal void Set(Collider2D other, Collider2D self, Vector2 normalTowardsSelf, Vector2 relativeVelocity, int count, Vector2 p0, Vector2 p1)
    {
        collider = other;
        otherCollider = self;
        this.relativeVelocity = relativeVelocity;
        contactCount = count;
        for (var i = 0; i < count; i++)
        {
            _points[i] = new ContactPoint2D
            {
                point = i == 0 ? p0 : p1,
                normal = normalTowardsSelf,
                relativeVelocity = relativeVelocity,
                collider = other,
                otherCollider = self,
            };
        }
    }
}
