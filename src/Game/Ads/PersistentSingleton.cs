using Thicket.Engine;

namespace Thicket.Game.Ads;

/// <summary>
/// Keeps one component of type <typeparamref name="T"/> alive across scene loads. The first one created registers
/// itself and survives scene changes; a later one removes its whole object. <see cref="Instance"/> finds or makes
/// the registered one. A derived type with its own creation step calls this one's first.
/// </summary>
public abstract class PersistentSingleton<T> : Component
    where T : PersistentSingleton<T>, new()
{
#pragma warning disable CA1000, SA1401, IDE1006
    protected static T? _instance;
#pragma warning restore CA1000, SA1401, IDE1006

    // One registration per closed type: the first time a T is touched, its reference joins the per-host resets.
    static PersistentSingleton() => StaticReset.Register(() => _instance = null);

    /// <summary>The registered instance: found among the loaded objects, or made on a new persistent object.</summary>
#pragma warning disable CA1000
    public static T Instance
#pragma warning restore CA1000
    {
        get
        {
            if (Exists(_instance))
            {
                return _instance!;
            }

            _instance = FindObjectOfType<T>();
            if (!Exists(_instance))
            {
                // Adding the component runs its creation step, which registers it.
                _instance = new GameObject(typeof(T).Name).AddComponent<T>();
            }

            return _instance!;
        }
    }

    protected override void OnCreate()
    {
        if (!Exists(_instance))
        {
            _instance = (T)this;
            DontDestroyOnLoad(GameObject);
        }
        else if (_instance != this)
        {
            DestroyImmediate(GameObject);
        }
    }
}
