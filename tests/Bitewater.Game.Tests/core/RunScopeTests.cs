/*
 * Checks that two runs on separate threads each read back their own level, and that a thread
 * started inside a run sees that run's level.
 */
using Bitewater.Game.Core;

namespace Bitewater.Game.Tests.Core;

public class RunScopeTests
{
    [Fact]
    public void Runs_side_by_side_each_keep_their_own_game_state_and_their_threads_see_it()
    {
        using var bothStarted = new Barrier(2);
        int SeenBy(int level)
        {
            RunScope.Begin();
            GameManager.Instance.currentLevel = level;
            // Both levels are written before either is read, so a shared GameManager would show up
            // as a wrong number.
            bothStarted.SignalAndWait();
            int onWorker = 0;
            var worker = new Thread(() => onWorker = GameManager.Instance.currentLevel);
            worker.Start();
            worker.Join();
            // Packs both readings into one number: 3 * 100 + 3 = 303.
            return GameManager.Instance.currentLevel * 100 + onWorker;
        }

        var a = Task.Factory.StartNew(() => SeenBy(3), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => SeenBy(7), TaskCreationOptions.LongRunning);
        Assert.Equal(303, a.Result);
        Assert.Equal(707, b.Result);
    }
}
