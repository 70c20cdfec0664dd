namespace Swapline.Engine.Prefs;

/// <summary>
/// A typed key-value store. A key holds one type at a time; reading it as another type answers the default.
/// Changes are kept in memory and written by <see cref="Flush"/> (the frame loop flushes when <see cref="IsDirty"/>).
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    bool IsDirty { get; }
    /// <summary>Writes pending changes. Answers false (and logs) when the write failed; the changes stay pending.</summary>
    bool Flush();
    /// <summary>A message for the player when the stored file could not be read at start-up; null when all was well.</summary>
    string? LoadProblem { get; }
    IReadOnlyCollection<string> Keys { get; }
}
