using System.Numerics;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Game.Core;

namespace Bitewater.Game.Actors.Shark;

/// <summary>
/// When the shark loses health, the edge of the screen on the attacker's side flashes red and the
/// health bars shake, so a hit is felt and its source is found. The attacker is the nearest of
/// those that can hurt the shark; the side is taken from the camera's view of it.
/// </summary>
public sealed class HurtFlash : Behaviour
{
    public const float Seconds = 0.6f;
    public const float ShakeSeconds = 0.45f;
    public const float ShakeWidth = 7f;
    private const byte FlashAlpha = 170;

    public SceneObject? Shark;
    public SceneObject? View;
    public UiImage? Left, Right, Top, Bottom;
    /// <summary>Whatever can hurt the shark: armed people, divers.</summary>
    public readonly List<SceneObject> Attackers = new();
    /// <summary>The health bars that shake on a hit.</summary>
    public readonly List<UiElement> Shaken = new();

    private int _health;
    private float _age = Seconds;
    private UiImage? _lit;
    private readonly List<Vector2> _rest = new();
    private UiColor _red;

    /// <summary>The edge that flashed last, for tests and tools.</summary>
    public UiImage? LastEdge => _lit;

    protected override void OnStart()
    {
        _health = GameManager.Instance.PlayerHealth;
        foreach (var e in Shaken) _rest.Add(e.Offset);
        foreach (var edge in new[] { Left, Right, Top, Bottom }) if (edge != null) { _red = edge.Color; edge.Object.Hide(); }
    }

    protected override void OnFrame()
    {
        int health = GameManager.Instance.PlayerHealth;
        if (health < _health) Hit();
        _health = health;
        if (_age >= Seconds) return;
        _age += Clock.UnscaledDeltaTime;
        float u = Math.Clamp(_age / Seconds, 0f, 1f);
        if (_lit != null)
        {
            _lit.Color = _red.WithAlpha((byte)(FlashAlpha * (1f - u)));
            if (u >= 1f) _lit.Object.Hide();
        }
        float shake = _age < ShakeSeconds ? ShakeWidth * (1f - _age / ShakeSeconds) * MathF.Sin(_age * 55f) : 0f;
        for (int i = 0; i < Shaken.Count; i++) Shaken[i].Offset = _rest[i] + new Vector2(shake, 0f);
    }

    private void Hit()
    {
        _lit?.Object.Hide();
        _lit = EdgeToward(NearestAttacker());
        _age = 0f;
        if (_lit == null) return;
        _lit.Color = _red.WithAlpha(FlashAlpha);
        _lit.Object.Show();
    }

    private SceneObject? NearestAttacker()
    {
        if (Shark == null) return null;
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var a in Attackers)
        {
            if (a.IsRemoved || !a.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(a.Position, Shark.Position);
            if (d < bestDistance) { bestDistance = d; best = a; }
        }
        return best;
    }

    /// <summary>Left or right when the attacker is more to the side than ahead or behind; top ahead, bottom behind.</summary>
    private UiImage? EdgeToward(SceneObject? attacker)
    {
        if (attacker == null || Shark == null || View == null) return Bottom;
        var d = attacker.Position - Shark.Position;
        float side = Vector3.Dot(d, View.Right), ahead = Vector3.Dot(d, Flat(View.Forward));
        if (MathF.Abs(side) > MathF.Abs(ahead)) return side > 0 ? Right : Left;
        return ahead > 0 ? Top : Bottom;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
