using System.Numerics;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.View;
using Bitewater.Game.Core;

namespace Bitewater.Game.Actors.Shark;

/// <summary>
/// The underwater look of a camera, as settings only: when the camera is below the water's surface
/// the renderer tints the view toward <see cref="m_BlendColor"/> by <see cref="m_UnderwaterColorFade"/>.
/// Sits on the camera's object and hands the look to the camera's <see cref="CameraTint"/>, which is
/// what the renderer reads.
/// </summary>
public sealed class UnderwaterEffect : Behaviour
{
    /// <summary>How far the view is tinted toward the blend colour, 0 (none) to 1 (all).</summary>
    public float m_UnderwaterColorFade = 0.125f;

    /// <summary>The tint, as red, green, blue and alpha from 0 to 1.</summary>
    public Vector4 m_BlendColor = new(0.086f, 0.216f, 0.714f, 1f);

    /// <summary>Name of a shader the renderer may use for the tint; none means its own.</summary>
    public string? m_UnderwaterShader;

    /// <summary>Height of the surface the camera is compared with.</summary>
    public float WaterHeight = Coast.WaterHeight;

    /// <summary>Whether the camera's object is below the surface now.</summary>
    public bool IsUnderwater => Object.Position.Y < WaterHeight;

    private CameraTint? _tint;

    protected override void OnWake()
    {
        _tint = Get<CameraTint>() ?? Object.Add<CameraTint>();
        Write();
    }

    // The fields are open to tuning while the game runs, so the tint follows them every frame.
    protected override void OnFrame() => Write();

    private void Write()
    {
        if (_tint == null) return;
        _tint.Color = new Vector3(m_BlendColor.X, m_BlendColor.Y, m_BlendColor.Z);
        _tint.Amount = Math.Clamp(m_UnderwaterColorFade * m_BlendColor.W, 0f, 1f);
    }
}
