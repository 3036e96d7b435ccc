using System.Numerics;
using Bitewater.Engine.Behaviours;
using Bitewater.Game.Core;

namespace Bitewater.Game.Actors.Shark;

/// <summary>
/// The underwater look of a camera, as settings only: when the camera is below the water's surface
/// the renderer tints the view toward <see cref="m_BlendColor"/> by <see cref="m_UnderwaterColorFade"/>.
/// Sits on the camera's object; nothing here runs per frame.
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

    protected override void OnStart() { }
}
