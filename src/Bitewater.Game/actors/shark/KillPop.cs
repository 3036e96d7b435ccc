using System.Numerics;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.UI;
using Bitewater.Game.Core;

namespace Bitewater.Game.Actors.Shark;

/// <summary>
/// A "+1" that pops beside the kill counter at every bite, rises a little and fades, so a kill
/// registers where the player looks for the count. It sits on a dark tag like the counter's own:
/// gold alone is lost against a bright sky. It stays whole for the first half, then fades. Runs on
/// real time: it finishes even when the last bite wins the level and play stops.
/// </summary>
public sealed class KillPop : Behaviour
{
    public const float Seconds = 0.9f;
    public const float Rise = 28f;

    /// <summary>The tag that rises and fades; the text is its child.</summary>
    public UiPanel? Tag;
    public UiText? Pop;

    private int _seen;
    private float _age = Seconds;
    private Vector2 _rest;
    private UiColor _color, _tagColor;

    protected override void OnStart()
    {
        _seen = GameManager.Instance.NumOfEnemiesHit;
        if (Pop == null || Tag == null) return;
        _rest = Tag.Offset;
        _color = Pop.Color;
        _tagColor = Tag.Color;
        Tag.Object.Hide();
    }

    protected override void OnFrame()
    {
        if (Pop == null || Tag == null) return;
        int kills = GameManager.Instance.NumOfEnemiesHit;
        if (kills > _seen)
        {
            Pop.Text = kills - _seen == 1 ? "+1" : "+" + (kills - _seen);
            _age = 0f;
            Tag.Object.Show();
        }
        _seen = kills;
        if (_age >= Seconds) return;
        _age += Clock.UnscaledDeltaTime;
        float u = Math.Clamp(_age / Seconds, 0f, 1f);
        Tag.Offset = _rest + new Vector2(0f, -Rise * u);
        float fade = u < 0.5f ? 0f : (u - 0.5f) * 2f;
        float left = 1f - fade * fade;
        Pop.Color = _color.WithAlpha((byte)(_color.A * left));
        Tag.Color = _tagColor.WithAlpha((byte)(_tagColor.A * left));
        if (_age >= Seconds) Tag.Object.Hide();
    }
}
