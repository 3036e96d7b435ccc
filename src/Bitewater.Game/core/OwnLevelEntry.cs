namespace Bitewater.Game.Core;

/// <summary>
/// One level file of the player's own as level selection lists it: its name (the file's, without
/// ".json"), where it is, and its first fault, or null when it plays; a file that plays may still
/// have fields the game does not know, which <see cref="Unknown"/> names.
/// </summary>
public sealed record OwnLevelEntry(string Name, string Path, string? Fault, string? Unknown = null, bool Survival = false)
{
    /// <summary>The scene that plays the level file the game state names.</summary>
    public const string SceneName = "CustomLevel";
}
