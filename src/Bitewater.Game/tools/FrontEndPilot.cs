using Bitewater.Engine;
using Bitewater.Engine.Scenes;
using Bitewater.Engine.UI;

using Bitewater.Game.Core;

namespace Bitewater.Game.Tools;

/// <summary>
/// Walks the front end like a player: accepts the consent, plays, picks the missions and the
/// highest open level, then presses the obvious button of a level's dialogs. It only looks at what
/// is on screen and presses buttons by name.
/// </summary>
public sealed class FrontEndPilot : IPilot
{
    /// <summary>Real seconds a screen is up before the pilot acts, so each screen is seen (and started).</summary>
    public const float Patience = 0.5f;

    private static readonly string[] LevelButtons = BuildLevelButtonNames();
    /// <summary>The level's dialog buttons, the one to prefer first.</summary>
    private static readonly string[] LevelDialogButtons = { "StartMission", "ResumeBtn", "NextLevelBtn", "ClosingMenuBtn", "ReplayBtn" };

    private Scene? _scene;
    private float _shownFor;
    private bool _choseLevel;

    public void Step(World world, float realDelta)
    {
        if (world.Scene != _scene)
        {
            _scene = world.Scene;
            _shownFor = 0f;
            _choseLevel = false;
        }
        _shownFor += realDelta;
        if (_shownFor < Patience) return;

        bool acted = world.Scene.Name switch
        {
            SceneNames.Splash => Autoplay.Press(world, "Accept"),
            SceneNames.MainMenu => Autoplay.Press(world, "PlayBtn"),
            SceneNames.ModeSelection => Autoplay.Press(world, "MissionsBtn"),
            SceneNames.LevelSelection => ChooseLevel(world),
            _ => PressFirst(world, LevelDialogButtons),
        };
        // One press per look: the next screen, or the next dialog, gets its own moment.
        if (acted) _shownFor = 0f;
    }

    private bool ChooseLevel(World world)
    {
        if (_choseLevel) return Autoplay.Press(world, "Play");
        for (int i = LevelButtons.Length - 1; i >= 0; i--)
        {
            var button = world.Find(LevelButtons[i])?.Get<UiButton>();
            if (button == null || !button.Enabled) continue;
            // An open level is chosen already when it is the greyed one.
            _choseLevel = !button.Interactable || Autoplay.Press(world, LevelButtons[i]);
            return _choseLevel;
        }
        return false;
    }

    private static bool PressFirst(World world, string[] names)
    {
        foreach (var name in names)
            if (Autoplay.Press(world, name)) return true;
        return false;
    }

    private static string[] BuildLevelButtonNames()
    {
        var names = new string[Scenes.BuildList.MissionCount];
        for (int i = 0; i < names.Length; i++) names[i] = "Level" + (i + 1);
        return names;
    }
}
