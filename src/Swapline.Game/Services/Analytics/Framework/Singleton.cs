using Swapline.Engine;

namespace ORVTools2.AnalyticsFramework;

/// <summary>A component reached by class: the cached one while it lives, else the first live one in the loaded scenes.</summary>
public abstract class Singleton<T> : Component where T : Component
{
    protected static T? _instance;

    public static T? instance
    {
        get
        {
            var engine = EngineContext.Current;
            if (_instance != null && !_instance.IsDestroyed && _instance.Engine == engine) return _instance;
            _instance = engine?.FindObjectOfType<T>();
            return _instance;
        }
    }

    /// <summary>Forgets the cached component (tests).</summary>
    public static void ResetInstance() => _instance = null;
}
