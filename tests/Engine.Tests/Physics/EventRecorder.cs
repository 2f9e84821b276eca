/*
 * Records callbacks as text lines of the form kind:collider name, which tests count or compare in
 * order. The six handlers all end in Note, which logs first and then calls OnEvent, so a hook
 * finds its own event already in the log.
 */
using System.Numerics;
using Stuntline.Engine.Physics;

namespace Stuntline.Engine.Tests.Physics;

/// <summary>Writes down every contact and trigger callback its object receives, with the physics step it came in.</summary>
public sealed class EventRecorder : Behaviour, IContactHandler, ITriggerHandler
{
    public readonly List<string> Log = new();

    /// <summary>
    /// Filled together with EnterRelativeVelocities, so the same index in both lists belongs to the
    /// same contact enter.
    /// </summary>
    public readonly List<Vector3> EnterNormals = new();

    public readonly List<Vector3> EnterRelativeVelocities = new();

    /// <summary>The most points any contact callback carried.</summary>
    public int MostPoints { get; private set; }

    public Action<string, Collider>? OnEvent;

    /// <summary>
    /// The colon makes the kind match whole: "ContactEnter" counts "ContactEnter:Ground", while
    /// "Contact" alone counts nothing.
    /// </summary>
    public int Count(string kind) => Log.Count(l => l.StartsWith(kind + ":", StringComparison.Ordinal));

    public void OnContactEnter(in ContactInfo contact)
    {
        EnterNormals.Add(contact.Normal);
        EnterRelativeVelocities.Add(contact.RelativeVelocity);
        MostPoints = Math.Max(MostPoints, contact.PointCount);
        Note("ContactEnter", contact.Collider);
    }

    public void OnContactStay(in ContactInfo contact)
    {
        MostPoints = Math.Max(MostPoints, contact.PointCount);
        Note("ContactStay", contact.Collider);
    }

    public void OnContactExit(in ContactInfo contact) => Note("ContactExit", contact.Collider);

    public void OnTriggerEnter(Collider other) => Note("TriggerEnter", other);

    public void OnTriggerStay(Collider other) => Note("TriggerStay", other);

    public void OnTriggerExit(Collider other) => Note("TriggerExit", other);

    private void Note(string kind, Collider other)
    {
        Log.Add($"{kind}:{other.Name}");
        OnEvent?.Invoke(kind, other);
    }
}
