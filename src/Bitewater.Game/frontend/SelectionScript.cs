using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Game.Ads;
using Bitewater.Game.Core;

namespace Bitewater.Game.Frontend;

/// <summary>
/// The level selection: the first "trackcounter" levels are open; choosing one greys its button
/// (the selected look) and the play button loads it. It opens with an open level chosen.
/// </summary>
public sealed class SelectionScript : Behaviour
{
    public const float FadeInSeconds = 0.8f;
    public const string LockName = "Lock";
    /// <summary>The highlight child of a level button, shown on the chosen one.</summary>
    public const string SelectedName = "Selected";

    /// <summary>Element i is the button of level i + 1.</summary>
    public List<UiButton> selectionButtons = new();
    public UiButton Play = null!;
    /// <summary>Element i is the star row of level i + 1, shown when that level has been won.</summary>
    public List<SceneObject> levelStars = new();
    public const string StarsName = "LevelStars";
    /// <summary>Says which level is chosen; optional.</summary>
    public UiText? SelectedCaption;

    protected override void OnStart()
    {
        var ads = ADsCalling.Instance;
        if (ads != null)
        {
            ads.OnShowBanner(0);
            ads.OnInterstial(0);
        }
        World.Fader.FadeFromBlack(FadeInSeconds);
        int unlocked = World.Settings.GetInt(StoredKeys.TrackCounter, 0);
        // A count below 0 opens nothing, as 0 does; it can only come from an edited or damaged store.
        if (unlocked < 0) World.Log.Write($"Level selection: stored \"{StoredKeys.TrackCounter}\" is {unlocked}, out of range (0 or more); no level is open.");
        for (int i = 0; i < selectionButtons.Count; i++)
        {
            var button = selectionButtons[i];
            if (i < unlocked)
            {
                button.Enabled = true;
                button.Object.FindChild(LockName)?.Hide();
            }
            else button.Enabled = false;
        }
        for (int i = 0; i < levelStars.Count && i < StoredKeys.RecordedMissions; i++)
        {
            var best = Records.Of(World.Settings, i + 1, World.Log);
            StarRow.Show(levelStars[i], best.Stars);
            levelStars[i].SetActive(best.Won);
        }
        // The screen opens on a choice, so Play always shows what it starts: the level the player
        // was on when it is open, else the furthest open one. Left to itself Play would start the
        // level after the last one won, which may be locked (after level 10) or no level at all.
        int open = Math.Min(unlocked, selectionButtons.Count);
        int current = GameManager.Instance.currentLevel;
        if (open <= 0) Play.Interactable = false;
        // Its button stays pressable, so a press on it (or a recorded "press Level1") still chooses it.
        else Choose(current >= 1 && current <= open ? current : open, greyed: false);
    }

    private string[] _lockedLines = System.Array.Empty<string>();
    private bool _pointerWasDown;

    // A locked tile takes no press; a click on it still gets an answer, so the screen does not seem stuck.
    protected override void OnFrame()
    {
        var input = World.Input;
        bool down = input.HasPointer && input.PointerDown && !World.Ui.InputBlocked && World.Ui.ModalRoot == null;
        if (down && !_pointerWasDown) TellIfLocked(input.Pointer);
        _pointerWasDown = down;
    }

    private void TellIfLocked(System.Numerics.Vector2 point)
    {
        if (SelectedCaption == null) return;
        for (int i = 0; i < selectionButtons.Count; i++)
        {
            var b = selectionButtons[i];
            if (b.Enabled || !b.IsShown || !b.ScreenRect().Contains(point)) continue;
            if (_lockedLines.Length != selectionButtons.Count) _lockedLines = LockedLines(selectionButtons.Count);
            SelectedCaption.Text = _lockedLines[i];
            return;
        }
    }

    private static string[] LockedLines(int count)
    {
        var lines = new string[count];
        lines[0] = "Level 1 is locked.";
        for (int n = 2; n <= count; n++) lines[n - 1] = $"Level {n} is locked: win level {n - 1} to open it.";
        return lines;
    }

    public void TrackBtnUp(int trackNum)
    {
        if (trackNum < 1 || trackNum > selectionButtons.Count)
        {
            World.Log.Write($"Level selection: there is no level {trackNum}.");
            return;
        }
        Choose(trackNum, greyed: true);
    }

    /// <summary>The custom page, when the screen has one: a tile chosen clears its choice.</summary>
    public OwnLevelPage? OwnPage;
    // The level file of the player's own that Play starts, or null for the chosen mission.
    private string? _ownLevel;

    private void Choose(int trackNum, bool greyed)
    {
        ClearTiles();
        _ownLevel = null;
        OwnPage?.Unchoose();
        GameManager.Instance.currentLevel = trackNum;
        var chosen = selectionButtons[trackNum - 1];
        chosen.Interactable = !greyed;
        chosen.Chosen = greyed;
        chosen.Object.FindChild(SelectedName)?.Show();
        Play.Interactable = true;
        if (SelectedCaption != null) SelectedCaption.Text = $"Level {trackNum} selected";
    }

    private void ClearTiles()
    {
        foreach (var b in selectionButtons)
        {
            b.Interactable = true;
            b.Chosen = false;
            b.Object.FindChild(SelectedName)?.Hide();
        }
    }

    /// <summary>A level file of the player's own chosen on the custom page; the mission number stays as it was.</summary>
    public void ChooseOwn(string path, string name)
    {
        ClearTiles();
        _ownLevel = path;
        Play.Interactable = true;
        if (SelectedCaption != null) SelectedCaption.Text = $"{name} selected";
    }

    public void LoadScene()
    {
        if (_ownLevel == null)
        {
            World.LoadScene(SceneNames.BuildIndexOfLevel(GameManager.Instance.currentLevel));
            return;
        }
        GameManager.Instance.customLevelFile = _ownLevel;
        World.LoadScene(OwnLevelEntry.SceneName);
    }

    /// <summary>One fade-and-load at a time: a second press (Esc held, a double click) waits for the first.</summary>
    public void BackButton()
    {
        if (IsRoutineRunning(nameof(BackButton))) return;
        StartRoutine(SceneFade.FadeAndLoad(World, SceneNames.ModeSelection), nameof(BackButton));
    }
}
