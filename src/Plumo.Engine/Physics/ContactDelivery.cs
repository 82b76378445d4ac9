using Plumo.Engine.Scenes;

namespace Plumo.Engine.Physics;

/// <summary>
/// The last stage of a step: compares this step's contacts with the last step's and tells both sides
/// of each what changed — a trigger's enter, stay and exit, a solid contact's enter. Contacts go out
/// in the order of their colliders' creation, so the same scene gives the same callbacks in the same
/// order on every run.
/// </summary>
internal sealed class ContactDelivery
{
    private enum Callback { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter }

    private ContactList current = new();
    private ContactList previous = new();

    /// <summary>Counts the times the world was cleared: a handler that unloads the scene ends the delivery.</summary>
    public int Generation { get; private set; }

    /// <summary>Where the contact search puts this step's contacts.</summary>
    public ContactList Current => current;

    /// <summary>Forgets every contact, without callbacks: the scene is going away.</summary>
    public void Clear()
    {
        Generation++;
        current.Clear();
        previous.Clear();
    }

    /// <summary>
    /// Walks last step's contacts and this step's together, both sorted, and tells both sides of each
    /// what changed. A handler may switch colliders off, destroy objects or even unload the scene; the
    /// delivery stops once the world has been cleared since <paramref name="stepGeneration"/>.
    /// </summary>
    public void Deliver(int stepGeneration)
    {
        var before = previous.Items;
        var now = current.Items;
        int previousCount = previous.Count, currentCount = current.Count;
        int i = 0, j = 0;
        try
        {
            while (i < previousCount || j < currentCount)
            {
                if (Generation != stepGeneration) return;
                if (j >= currentCount || (i < previousCount && before[i].Key < now[j].Key))
                {
                    End(before[i++]);
                }
                else if (i >= previousCount || now[j].Key < before[i].Key)
                {
                    Begin(ref now[j++]);
                }
                else
                {
                    var old = before[i++];
                    ref var contact = ref now[j++];
                    if (old.IsTrigger != contact.IsTrigger)
                    {
                        End(old);
                        Begin(ref contact);
                    }
                    else if (contact.IsTrigger && IsLive(contact.A) && IsLive(contact.B))
                    {
                        Notify(contact, Callback.TriggerStay);
                    }
                }
            }
        }
        finally
        {
            if (Generation == stepGeneration) KeepCurrentContacts();
        }
    }

    private void KeepCurrentContacts()
    {
        var items = current.Items;
        int kept = 0;
        for (int k = 0; k < current.Count; k++)
            if (!items[k].Dropped) items[kept++] = items[k];
        Array.Clear(items, kept, current.Count - kept);
        Array.Clear(previous.Items, 0, previous.Count);
        (previous, current) = (current, previous);
        previous.Count = kept;
        current.Count = 0;
    }

    private static bool IsLive(Collider2D c) => !c.Removed && c.IsActiveAndEnabled;

    private void Begin(ref Contact contact)
    {
        // An earlier handler of this step may have switched one of them off: then they never met.
        if (!IsLive(contact.A) || !IsLive(contact.B))
        {
            contact.Dropped = true;
            return;
        }
        Notify(contact, contact.IsTrigger ? Callback.TriggerEnter : Callback.CollisionEnter);
    }

    private void End(in Contact contact)
    {
        if (contact.IsTrigger) Notify(contact, Callback.TriggerExit);
    }

    private void Notify(in Contact contact, Callback callback)
    {
        int stepGeneration = Generation;
        var a = contact.A;
        var b = contact.B;
        NotifySide(a, b, callback);
        if (Generation == stepGeneration) NotifySide(b, a, callback);
    }

    private static void NotifySide(Collider2D self, Collider2D other, Callback callback)
    {
        var owner = self.GameObject;
        NotifyObject(owner, other, callback);
        var body = self.Body;
        if (body is not null && body.GameObject != owner) NotifyObject(body.GameObject, other, callback);
    }

    private static void NotifyObject(GameObject owner, Collider2D other, Callback callback)
    {
        // Only components that listen to this kind of contact need a look (read from a flag of their
        // kind rather than a type test); the list is read live, as a handler may add to it.
        var wanted = callback == Callback.CollisionEnter ? FrameHooks.Collision : FrameHooks.Trigger;
        // Most objects on either side of a contact (a chicken's root, say) have no listener at all.
        if ((owner.HooksOfComponents & wanted) == 0) return;
        var components = owner.Components;
        for (int k = 0; k < components.Count; k++)
        {
            var component = components[k];
            if ((component.HookFlags & wanted) == 0 || !component.IsAlive) continue;
            switch (callback)
            {
                case Callback.TriggerEnter:
                    ((ITriggerHandler)component).OnTriggerEnter2D(other);
                    break;
                case Callback.TriggerStay:
                    ((ITriggerHandler)component).OnTriggerStay2D(other);
                    break;
                case Callback.TriggerExit:
                    ((ITriggerHandler)component).OnTriggerExit2D(other);
                    break;
                case Callback.CollisionEnter:
                    ((ICollisionHandler)component).OnCollisionEnter2D(other);
                    break;
            }
        }
    }
}
