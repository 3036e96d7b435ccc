namespace Bitewater.Game.Ads;

/// <summary>The label of a row of ad plans; nothing reads it, it helps whoever edits the table.</summary>
public enum Scenes { MainMenu = 0, SelectionScene = 1, SelectionSceneOne = 2, SelectionSceneTwo = 3, Gameplay = 4 }
