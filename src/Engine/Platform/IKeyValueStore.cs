namespace PretendPlay.Engine.Platform;

/// <summary>
/// Persistent text settings by key (the save game lives under one key). Every change is stored at once;
/// there is no separate save step.
/// </summary>
public interface IKeyValueStore
{
    /// <summary>True when a value is stored under <paramref name="key"/>.</summary>
    bool HasKey(string key);

    /// <summary>The value stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing any previous value.</summary>
    void SetString(string key, string value);

    /// <summary>Removes the value under <paramref name="key"/>; no effect when there is none.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every stored value.</summary>
    void DeleteAll();
}
