namespace Skulk.Engine.Physics;

/// <summary>
/// Implemented by components that want trigger contacts. Both objects of a contact are told, each
/// with the other one's collider.
/// </summary>
public interface ITriggerReceiver
{
    void OnTriggerEnter(Collider other);

    void OnTriggerLeave(Collider other);
}
