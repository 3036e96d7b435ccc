using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;

namespace Bitewater.Game.Frontend;

/// <summary>
/// Lets a button bring up a dialog that no screen operation shows (the exit and rate-us dialogs,
/// the settings over a level's pause card).
/// </summary>
public sealed class DialogOpener : Behaviour
{
    public SceneObject Dialog = null!;
    /// <summary>The dialog this one is opened from, if any: put away while this one is up, back when it closes.</summary>
    public SceneObject? Behind;

    public void Open()
    {
        Behind?.Hide();
        Dialog.Show();
    }

    public void Close()
    {
        if (!Dialog.ActiveSelf) return;
        Dialog.Hide();
        Behind?.Show();
    }
}
