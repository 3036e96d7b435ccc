using System.Numerics;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.UI;
using Bitewater.Game.Core;

namespace Bitewater.Game.Actors.Shark;

/// <summary>
/// A "+1" that pops beside the kill counter at every bite, rises a little and fades, so a kill
/// registers where the player looks for the count. Runs on real time: it finishes even when the
/// last bite wins the level and play stops.
/// </summary>
public sealed class KillPop : Behaviour
{
    public const float Seconds = 0.9f;
    public const float Rise = 28f;

    public UiText? Pop;

    private int _seen;
    private float _age = Seconds;
    private Vector2 _rest;
    private UiColor _color;

    protected override void OnStart()
    {
        _seen = GameManager.Instance.NumOfEnemiesHit;
        if (Pop == null) return;
        _rest = Pop.Offset;
        _color = Pop.Color;
        Pop.Object.Hide();
    }

    protected override void OnFrame()
    {
        if (Pop == null) return;
        int kills = GameManager.Instance.NumOfEnemiesHit;
        if (kills > _seen)
        {
            Pop.Text = kills - _seen == 1 ? "+1" : "+" + (kills - _seen);
            _age = 0f;
            Pop.Object.Show();
        }
        _seen = kills;
        if (_age >= Seconds) return;
        _age += Clock.UnscaledDeltaTime;
        float u = Math.Clamp(_age / Seconds, 0f, 1f);
        Pop.Offset = _rest + new Vector2(0f, -Rise * u);
        Pop.Color = _color.WithAlpha((byte)(255 * (1f - u * u)));
        if (_age >= Seconds) Pop.Object.Hide();
    }
}
