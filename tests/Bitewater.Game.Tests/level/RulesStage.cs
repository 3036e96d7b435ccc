using Bitewater.Engine;
using Bitewater.Engine.Audio;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Game.Core;
using Bitewater.Game.Level;

namespace Bitewater.Game.Tests.Level;

/// <summary>
/// The level's rules object with the bare references it needs and nothing else: no objective card,
/// no shark, no people, so what the rules do at level start is not hidden by what the rest of a
/// level scene does in the same frame.
/// </summary>
internal sealed class RulesStage : IDisposable
{
    public readonly TestRun Run = new();
    public Controller Rules = null!;
    public SoundSource GameOverSound = null!;
    public UiImage LifeFill = null!;

    public RulesStage(Action<World>? before = null)
    {
        Run.World.Catalog.Add("rules", w =>
        {
            before?.Invoke(w);
            var holder = w.Create("SoundController").Add<SoundControllerInWholeGame>();
            foreach (var name in new[] { "EnemyDeadShoot", "EnemyShoot", "GameOverSound", "WinSound", "GameplaySound", "UnderWaterMaleScream" })
                w.Create(name, holder.Object).Add<SoundSource>();
            holder.GameOverSound = GameOverSound = w.Find("GameOverSound")!.Get<SoundSource>()!;
            holder.WinSound = w.Find("WinSound")!.Get<SoundSource>()!;

            Rules = w.Create("2DController").Add<Controller>();
            Rules.dialogBox = w.Create("DialogBox");
            Rules.gameOverText = w.Create("GameOverText", Rules.dialogBox);
            Rules.winText = w.Create("WinText", Rules.dialogBox);
            Rules.pauseText = w.Create("PauseText", Rules.dialogBox);
            Rules.nextLevelBtn = w.Create("NextLevelBtn", Rules.dialogBox);
            Rules.MinMapCircle = w.Create("MiniMapCircle");
            Rules.LifeBar = w.Create("LifeBar");
            LifeFill = w.Create("LifeFill", Rules.LifeBar).Add<UiImage>();
            Rules.TimeBar = w.Create("TimeBar");
            w.Create("TimeText", Rules.TimeBar).Add<UiText>();
            Rules.KillText = w.Create("KillText").Add<UiText>();
            Rules.helpDiag = w.Create("HelpDialog");
            Rules.helpDiag.Hide(); // as a level builds it: shown only by the help button
        });
        Run.World.LoadSceneNow("rules");
        Run.Frames(1);
    }

    public void Dispose() => Run.Dispose();
}
