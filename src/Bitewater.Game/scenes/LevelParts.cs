using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Game.Level;

namespace Bitewater.Game.Scenes;

/// <summary>What a level's content needs to reach while it fills the scene.</summary>
public sealed class LevelParts
{
    public string LevelName = "";
    /// <summary>A level of the player's own (from the levels folder or the command line), outside the campaign.</summary>
    public bool OwnLevel;
    /// <summary>The kills that win the level, or null outside the missions (survival, a stray level number).</summary>
    public int? Quota;
    /// <summary>What the run that builds the level started with: its seed, its level folder, its tools.</summary>
    public RunOptions Run = new();
    /// <summary>The level's data file, read and checked once for the whole build.</summary>
    public LevelFile File = new();
    /// <summary>
    /// The one random source of the build (coast, people, sea life), seeded from the level's name and
    /// the run's seed, so a level's draws replay and a run seed varies all of them.
    /// </summary>
    public Random Random = new(0);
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
    /// <summary>The player's shark, made before the level's people and sea life that meet it.</summary>
    public SceneObject Shark = null!;
    /// <summary>The line that says the shark grew, made with the sea life's message, before the HUD that tells it.</summary>
    public UiText? GrowthLine;
}
