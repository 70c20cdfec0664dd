namespace Swapline.Game.Foundation;

/// <summary>A lazily created process-wide instance of a plain service (main thread only).</summary>
public abstract class Singleton<T> where T : class, new()
{
    private static T? instance;

    public static T Instance => instance ??= new T();
    public static bool IsAlive => instance != null;

    /// <summary>Forgets the instance (tests, and a soft restart); the next access makes a new one.</summary>
    public static void ResetInstance() => instance = null;
}
