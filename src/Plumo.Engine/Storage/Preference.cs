namespace Plumo.Engine.Storage;

/// <summary>
/// One value the player leaves behind: its key in the preferences file, its default and the range it may
/// take. Every reader and writer goes through its declaration, so a key, its default and its range live
/// on one line; a stored value outside the range (an edited or damaged file) reads as the default.
/// </summary>
public abstract record Preference(string Key);

/// <summary>A whole number from <see cref="Min"/> to <see cref="Max"/>.</summary>
public sealed record IntPreference(string Key, int Default, int Min, int Max) : Preference(Key);

/// <summary>A number from <see cref="Min"/> to <see cref="Max"/>.</summary>
public sealed record FloatPreference(string Key, float Default, float Min, float Max) : Preference(Key);

/// <summary>A text of at most <see cref="MaxLength"/> characters.</summary>
public sealed record TextPreference(string Key, string Default, int MaxLength) : Preference(Key);

/// <summary>On or off, kept in the file as 1 or 0.</summary>
public sealed record SwitchPreference(string Key, bool Default) : Preference(Key);
