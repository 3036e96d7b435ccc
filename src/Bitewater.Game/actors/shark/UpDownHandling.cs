using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;

namespace Bitewater.Game.Actors.Shark;

/// <summary>A press-and-release target for an up/down control that leaves the shark alone.</summary>
public sealed class UpDownHandling : Behaviour
{
    public SceneObject? Player;

    public void OnPress() { }

    public void OnRelease() { }
}
