using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;

namespace Bitewater.Game.Scenes;

/// <summary>What a level's content needs to reach while it fills the scene.</summary>
public sealed class LevelParts
{
    public string LevelName = "";
    /// <summary>What the run that builds the level started with: its seed, its level folder, its tools.</summary>
    public RunOptions Run = new();
    public Level.Controller Controller = null!;
    public SceneObject ChaseCamera = null!;
    public SceneObject SecondCamera = null!;
    /// <summary>The group that the objective panel shows on dismissal (stick, steering buttons).</summary>
    public SceneObject Controls = null!;
    /// <summary>The HUD's minimap; content sets its centre (the shark).</summary>
    public UiMinimap Minimap = null!;
    /// <summary>The blood overlay and the health slider that the armed people's shots flash and set.</summary>
    public SceneObject Blood = null!;
    public UiSlider HealthSlider = null!;
}
