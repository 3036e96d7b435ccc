namespace Bitewater.Game.Core;

/// <summary>
/// The one game-state object of the run: what the scenes hand each other and what the level rules
/// share. Created on first use and never replaced; nothing of it is stored between runs.
/// </summary>
public sealed class GameManager
{
    private static readonly RunLocal<GameManager> _instance = new();

    /// <summary>The current run's game state, made on first use.</summary>
    public static GameManager Instance
    {
        get
        {
            var cell = _instance.Here;
            return cell.Value ??= new GameManager();
        }
    }

    private GameManager() { }

    /// <summary>The shark's health at a level's start, and the top of the health bars.</summary>
    public const int FullHealth = 50;

    public int currentLevel = 1;
    public int LevelThreshold = 100;
    public int NumOfEnemiesHit;
    public int PlayerHealth = FullHealth;
    public bool pauseStatus;
    public bool gameoverStatus;
    public int currentCamera;
    public bool isAttackPos = true;
    public bool isGameStart;
    public int selectedMode = 2;
    public bool IsFirstTime = true;
    /// <summary>The level file of the player's own to play (its path), chosen on level selection or the command line; "" for none.</summary>
    public string customLevelFile = "";

    /// <summary>
    /// How long after a revive nothing can hurt the shark: the player gets to see where the danger
    /// is and to swim off before the first hit lands.
    /// </summary>
    public const float ReviveGraceSeconds = 3f;

    /// <summary>The game time at which the last revive's grace ends; a level's start clears it.</summary>
    public double ReviveGraceEndsAt = double.NegativeInfinity;

    /// <summary>Whether the shark is under a revive's grace at game time <paramref name="now"/>.</summary>
    public bool InReviveGrace(double now) => now < ReviveGraceEndsAt;

    /// <summary>Every field by name, for the state dump.</summary>
    public IEnumerable<KeyValuePair<string, object>> Fields()
    {
        yield return new(nameof(currentLevel), currentLevel);
        yield return new(nameof(LevelThreshold), LevelThreshold);
        yield return new(nameof(NumOfEnemiesHit), NumOfEnemiesHit);
        yield return new(nameof(PlayerHealth), PlayerHealth);
        yield return new(nameof(pauseStatus), pauseStatus);
        yield return new(nameof(gameoverStatus), gameoverStatus);
        yield return new(nameof(currentCamera), currentCamera);
        yield return new(nameof(isAttackPos), isAttackPos);
        yield return new(nameof(isGameStart), isGameStart);
        yield return new(nameof(selectedMode), selectedMode);
        yield return new(nameof(IsFirstTime), IsFirstTime);
        yield return new(nameof(customLevelFile), customLevelFile);
    }
}
