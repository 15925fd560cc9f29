namespace Zestrove.Platform.Services;

/// <summary>Key-value store of player settings: integers, floats and strings by key with defaults.</summary>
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
    /// <summary>Writes the values to storage.</summary>
    void Save();
    /// <summary>
    /// Makes the changes <paramref name="changes"/> sets as one step, so no save in between (the
    /// autosave included) writes only part of them, then writes them at once.
    /// </summary>
    void SaveTogether(Action changes);
}
