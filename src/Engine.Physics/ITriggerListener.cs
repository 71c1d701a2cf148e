namespace Engine.Physics;

/// <summary>A script that hears its object's trigger contacts: after the physics step, once for each collider of
/// another body that starts to overlap one of this object's colliders (see <see cref="Physics2D"/> for the order and
/// the pairs that are dropped).</summary>
public interface ITriggerListener
{
    /// <summary>Called when <paramref name="other"/> starts touching one of this object's colliders.</summary>
    void OnTriggerEnter(Collider2D other);
}
