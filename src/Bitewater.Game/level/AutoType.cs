using Bitewater.Engine.Behaviours;
using Bitewater.Game.Core;

namespace Bitewater.Game.Level;

/// <summary>The objective text: holds play until the objective panel is dismissed.</summary>
public sealed class AutoType : Behaviour
{
    protected override void OnStart() => GameManager.Instance.pauseStatus = true;
}
