namespace Plumo.Engine.Physics;

/// <summary>
/// Receives the trigger contacts of the colliders on its object, and of every collider attached to a
/// body on its object. A contact is a trigger contact when either collider is a trigger.
/// </summary>
/// <remarks>
/// Both sides hear of a contact in the same physics step. Enter comes in the step the overlap begins,
/// Stay in every later step while it lasts, Exit in the first step after the colliders part, or after
/// one of them is switched off, made inactive or destroyed. Handlers are called whether or not the
/// component itself is enabled, so a switched-off behaviour can switch itself on in response.
/// </remarks>
public interface ITriggerHandler
{
    void OnTriggerEnter2D(Collider2D other);

    void OnTriggerStay2D(Collider2D other);

    void OnTriggerExit2D(Collider2D other);
}
