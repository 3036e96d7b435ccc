using System.Numerics;

namespace Bitewater.Engine.Physics;

/// <summary>One contact point between two colliders.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);

/// <summary>What a behaviour hears when its body touches another: the other collider and the contact points.</summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts = new ContactPoint[4];

    public Collider Other { get; internal set; } = null!;
    public int ContactCount { get; internal set; }
    public ContactPoint GetContact(int index) => _contacts[index];
    public Objects.SceneObject OtherObject => Other.Object;

    internal void Set(Collider other, ReadOnlySpan<ContactPoint> contacts)
    {
        Other = other;
        ContactCount = Math.Min(contacts.Length, _contacts.Length);
        contacts[..ContactCount].CopyTo(_contacts);
    }
}
