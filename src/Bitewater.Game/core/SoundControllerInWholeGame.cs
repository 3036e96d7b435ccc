using Bitewater.Engine.Audio;
using Bitewater.Engine.Behaviours;

namespace Bitewater.Game.Core;

/// <summary>The scene's holder of its six sound effects; applies the stored sound setting when it wakes.</summary>
public sealed class SoundControllerInWholeGame : Behaviour
{
    /// <summary>The holder that woke last.</summary>
    public static SoundControllerInWholeGame? Instance
    {
        get => _instance.Value;
        private set => _instance.Value = value;
    }

    private static readonly RunLocal<SoundControllerInWholeGame> _instance = new();

    public SoundSource EnemyDeadShoot = null!;
    public SoundSource EnemyShoot = null!;
    public SoundSource GameOverSound = null!;
    public SoundSource WinSound = null!;
    public SoundSource GameplaySound = null!;
    public SoundSource UnderWaterMaleScream = null!;

    protected override void OnWake()
    {
        Instance = this;
        World.Log.Write(World.Settings.GetInt(StoredKeys.SoundOn));
        World.Audio.Paused = StoredKeys.SoundIsOff(World.Settings);
    }
}
