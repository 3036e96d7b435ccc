using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;

namespace Bitewater.Game.Frontend;

/// <summary>Lets a button bring up a dialog that no screen operation shows (the exit and rate-us dialogs).</summary>
public sealed class DialogOpener : Behaviour
{
    public SceneObject Dialog = null!;

    public void Open() => Dialog.Show();
    public void Close() => Dialog.Hide();
}
