using Facets.Platform;

namespace Velkor;

/// <summary>
/// Like <see cref="Singleton{T}"/>, but the instance's object survives scene loads, and any later
/// one destroys its whole object at once.
/// </summary>
public abstract class DontDestroySingleton<T> : Behaviour where T : DontDestroySingleton<T>
{
    public static T? Instance { get; private set; }

    /// <summary>Registers or rejects the instance; a class that overrides this must call the base first.</summary>
    protected override void Awake()
    {
        if (Instance is not null && Instance.IsAlive)
        {
            Engine.Destroy(SceneObject);
            return;
        }
        Instance = (T)this;
        Engine.DontDestroyOnLoad(SceneObject);
    }
}
