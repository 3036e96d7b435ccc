/*
 * Turns the contact callbacks of its object into short texts, such as "enter Person" or "hit
 * Floor", that tests compare word for word, so changing a prefix here changes what they must
 * expect.
 */
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Physics;

namespace Bitewater.Engine.Tests.Physics;

/// <summary>Writes down every contact its object hears.</summary>
public sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Each new hit overwrites this, so it belongs to the latest "hit" entry and has no meaning
    /// before the first one.
    /// </summary>
    public ContactPoint LastContact;

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Object.Name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Object.Name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add("hit " + collision.OtherObject.Name);
        LastContact = collision.GetContact(0);
    }
}
