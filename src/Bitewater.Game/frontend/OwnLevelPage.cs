using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Game.Core;

namespace Bitewater.Game.Frontend;

/// <summary>
/// The "Custom" page of level selection: the level files of the player's own, a page of rows at a
/// time, each by its file's name. A file that plays can be chosen and started with Play; a bad one
/// shows its first fault and cannot be chosen.
/// </summary>
public sealed class OwnLevelPage : Behaviour
{
    public SelectionScript selection = null!;
    /// <summary>The missions' grid and this page's panel: one is shown at a time.</summary>
    public SceneObject missions = null!;
    public SceneObject page = null!;
    public UiButton missionsTab = null!, customTab = null!;
    /// <summary>One button a row, with the text beside it that says what the file is or why it cannot play.</summary>
    public readonly List<UiButton> rows = new();
    public readonly List<UiText> notes = new();
    public UiText? pageText;
    public UiButton? previous, next;
    /// <summary>Said when the folder holds no level file.</summary>
    public UiText? emptyText;

    /// <summary>The folder's files, as read when the screen was built.</summary>
    public IReadOnlyList<OwnLevelEntry> Entries = Array.Empty<OwnLevelEntry>();

    private int _page;
    private int _chosen = -1;

    public int PageCount => Math.Max(1, (Entries.Count + rows.Count - 1) / Math.Max(1, rows.Count));

    protected override void OnStart()
    {
        ShowMissions();
        Fill();
    }

    public void ShowMissions() => Show(custom: false);

    public void ShowCustom() => Show(custom: true);

    private void Show(bool custom)
    {
        missions.SetActive(!custom);
        page.SetActive(custom);
        missionsTab.Chosen = !custom;
        customTab.Chosen = custom;
    }

    public void NextPage() => Turn(+1);

    public void PreviousPage() => Turn(-1);

    private void Turn(int by)
    {
        int to = Math.Clamp(_page + by, 0, PageCount - 1);
        if (to == _page) return;
        _page = to;
        Fill();
    }

    /// <summary>A row of this page pressed: its file becomes the level Play starts.</summary>
    public void Choose(int row)
    {
        int i = _page * rows.Count + row;
        if (row < 0 || row >= rows.Count || i >= Entries.Count || Entries[i].Fault != null) return;
        _chosen = i;
        selection.ChooseOwn(Entries[i].Path, Entries[i].Name);
        Fill();
    }

    /// <summary>A mission tile was chosen instead: no row is the chosen one any more.</summary>
    public void Unchoose()
    {
        if (_chosen < 0) return;
        _chosen = -1;
        Fill();
    }

    private void Fill()
    {
        emptyText?.Object.SetActive(Entries.Count == 0);
        for (int r = 0; r < rows.Count; r++)
        {
            int i = _page * rows.Count + r;
            var button = rows[r];
            if (i >= Entries.Count)
            {
                button.Object.Hide();
                continue;
            }
            var entry = Entries[i];
            button.Object.Show();
            button.Label = Shortened(entry.Name);
            button.Enabled = entry.Fault == null;
            button.Chosen = i == _chosen;
            notes[r].Text = entry.Fault ?? Ready(entry);
            notes[r].Color = entry.Fault == null ? FaultFree : Faulty;
        }
        if (pageText != null) pageText.Text = PageCount > 1 ? $"{_page + 1} / {PageCount}" : "";
        previous?.Object.SetActive(PageCount > 1);
        next?.Object.SetActive(PageCount > 1);
        if (previous != null) previous.Interactable = _page > 0;
        if (next != null) next.Interactable = _page < PageCount - 1;
    }

    /// <summary>The most of a name that fits one line of a row's button.</summary>
    public const int LabelChars = 18;

    // The whole name is in the caption once chosen and on the briefing; the row keeps to one line.
    private static string Shortened(string name) => name.Length <= LabelChars ? name : name[..(LabelChars - 3)].TrimEnd() + "...";

    private string Ready(OwnLevelEntry entry)
    {
        string line = "Ready to play";
        if (entry.Survival)
        {
            var lasted = Records.OwnSurvival(World.Settings, entry.Name);
            if (lasted.Any) line = $"Survival. Best: {Records.Clock(lasted.Seconds)} survived, {lasted.Kills} kills";
            else line = "Survival: ready to play";
        }
        else if (Records.OfOwn(World.Settings, entry.Name) is { Won: true } best)
            line = $"Best: {best.Stars} {(best.Stars == 1 ? "star" : "stars")}, {Records.Clock(best.BestLeft)} left";
        return entry.Unknown != null ? line + "; not known, ignored: " + entry.Unknown : line;
    }

    private static readonly UiColor FaultFree = new(160, 200, 220), Faulty = new(255, 130, 110);
}
