using Bitewater.Engine.Behaviours;
using Bitewater.Engine.UI;

namespace Bitewater.Game.Frontend;

/// <summary>
/// Opens a screen's links and, when one cannot be opened (no browser, a refused address), says so
/// on the screen for a few seconds, not only in the log. The platform may answer on another thread.
/// </summary>
public sealed class LinkNotice : Behaviour
{
    public const string CouldNotOpen = "Could not open the link. Is a web browser set up?";
    public const float ShowSeconds = 4f;

    /// <summary>The line that shows the notice; hidden while there is nothing to say.</summary>
    public UiText text = null!;

    private readonly Action<bool> _opened;
    private int _failed;
    private double _hideAt = double.NegativeInfinity;

    public LinkNotice() => _opened = ok => { if (!ok) Interlocked.Exchange(ref _failed, 1); };

    public void Open(string url) => World.Platform.OpenLink(url, _opened);

    protected override void OnFrame()
    {
        double now = Clock.UnscaledTime;
        if (Interlocked.Exchange(ref _failed, 0) == 1)
        {
            text.Text = CouldNotOpen;
            text.Object.Show();
            _hideAt = now + ShowSeconds;
        }
        else if (now >= _hideAt && text.Object.ActiveSelf) text.Object.Hide();
    }
}
