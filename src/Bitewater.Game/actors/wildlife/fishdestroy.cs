using System.Numerics;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;
using Bitewater.Engine.Timing;
using Bitewater.Engine.View;

namespace Bitewater.Game.Actors.Wildlife;

/// <summary>
/// On the player's shark: eats the fish tagged "Fishes" that touch it. Each fish shows the blood
/// for a moment, hides, and comes back 3 s later at a spawn point; every fifth fish up to the
/// twenty-fifth makes the shark bigger and shows the growth message.
/// </summary>
public sealed class fishdestroy : Behaviour
{
    public const string EdibleTag = "Fishes";
    public const float RespawnDelay = 3f;
    public const float MessageSeconds = 1.5f;
    public const float BloodSeconds = 0.5f;

    /// <summary>Shown when the shark grows, hidden 1.5 s after each fish.</summary>
    public SceneObject? obj;
    /// <summary>Shown for 0.5 s each time a fish is eaten.</summary>
    public SceneObject? blood;
    /// <summary>The last fish eaten: one slot, so a second fish within 3 s takes the first one's respawn too.</summary>
    public SceneObject? fish;
    public int counter;
    public List<SceneObject> SpawnPosition = new();

    /// <summary>Draws the spawn point; level set-up seeds it so runs repeat.</summary>
    public Random Rng = new(1);

    private readonly WaitSeconds _bloodWait = new(BloodSeconds);
    // Kept for the run: each fish eaten starts the routine again without allocating.
    private readonly RoutineStep _showBlood;

    public fishdestroy() => _showBlood = showBlood;

    protected override void OnStart()
    {
        Prepare(nameof(invo));
        Prepare(nameof(closeObj));
    }

    /// <summary>The shark's scale after the fish that finds <paramref name="countBefore"/> already eaten, or null for no growth.</summary>
    public static float? GrowthFor(int countBefore) => countBefore switch
    {
        4 => 1.2f,
        9 => 1.4f,
        14 => 1.6f,
        19 => 1.8f,
        24 => 2.0f,
        _ => null,
    };

    protected override void OnTriggerEnter(Collider other)
    {
        var eaten = other.Object;
        if (!eaten.CompareTag(EdibleTag)) return;

        StartRoutine(_showBlood, nameof(showBlood));
        World.Effects.Emit(EffectKind.Blood, eaten.Position, 0.6f);
        eaten.Hide();
        fish = eaten;
        Schedule(nameof(invo), RespawnDelay);

        int before = counter;
        counter++;
        if (GrowthFor(before) is float scale)
        {
            Object.LocalScale = new Vector3(scale);
            obj?.Show();
        }
        Schedule(nameof(closeObj), MessageSeconds);
    }

    /// <summary>Brings the last fish eaten back at a random spawn point.</summary>
    public void invo()
    {
        // No spawn points, or a fish that left with its scene: it stays where it is, hidden.
        if (SpawnPosition.Count == 0 || fish == null || fish.IsRemoved) return;
        var at = SpawnPosition[Rng.Next(0, SpawnPosition.Count)];
        if (at == null || at.IsRemoved) return;
        fish.Position = at.Position;
        fish.Show();
    }

    public void closeObj() => obj?.Hide();

    /// <summary>For the button on the growth message.</summary>
    public void OK() => obj?.Hide();

    private object? showBlood(int step)
    {
        if (step == 0)
        {
            blood?.Show();
            return _bloodWait;
        }
        blood?.Hide();
        World.Log.Write("blood show");
        return Routine.End;
    }
}
