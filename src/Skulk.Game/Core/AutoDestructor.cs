using Skulk.Engine.Scenes;

namespace Skulk.Game.Core;

/// <summary>Removes a short-lived object <see cref="timeDestroy"/> seconds after it is enabled.</summary>
public class AutoDestructor : Component
{
    public float timeDestroy = 1.5f;
    public bool isPutToPool = true;
    public TypeDestroy typeDestroy;

    protected override void OnEnabled() => Schedule(AutoDestroy, timeDestroy);

    // A pooled object is enabled again on its next spawn, which schedules afresh.
    protected override void OnDisabled() => CancelScheduled(AutoDestroy);

    public void AutoDestroy()
    {
        if (isPutToPool)
        {
            SimplePool.Despawn(Object);
            return;
        }
        switch (typeDestroy)
        {
            case TypeDestroy.PutToPool:
                SimplePool.Despawn(Object);
                break;
            case TypeDestroy.Disable:
                Object.SetActive(false);
                break;
            case TypeDestroy.Destroy:
                SceneObject.Destroy(Object);
                break;
        }
    }
}
