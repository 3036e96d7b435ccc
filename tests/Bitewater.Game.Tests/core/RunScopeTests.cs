using Bitewater.Engine.Ads;
using Bitewater.Game.Core;

namespace Bitewater.Game.Tests.Core;

public class RunScopeTests
{
    [Fact]
    public void Runs_side_by_side_keep_their_own_game_state_and_their_ad_answers_see_it()
    {
        using var bothStarted = new Barrier(2);
        int SeenBy(int level)
        {
            using var run = new TestRun();
            run.Session.InRun();
            GameManager.Instance.currentLevel = level;
            bothStarted.SignalAndWait();
            // An answer on the network's own thread (a pool thread) reaches the game state of its run.
            var network = new AdCallbackQueue("test network", run.Log, ownThread: true, run.World);
            int onNetwork = 0;
            network.After(0, () => onNetwork = GameManager.Instance.currentLevel);
            network.Advance(0);
            // The network's thread is a pool thread, which a loaded machine running the whole suite
            // may start late, later than a frame's own wait for it: wait for the answer itself.
            SpinWait.SpinUntil(() => Volatile.Read(ref onNetwork) != 0, TimeSpan.FromSeconds(30));
            run.Frames(1);
            return GameManager.Instance.currentLevel * 100 + onNetwork;
        }

        var a = Task.Factory.StartNew(() => SeenBy(3), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => SeenBy(7), TaskCreationOptions.LongRunning);
        Assert.Equal(303, a.Result);
        Assert.Equal(707, b.Result);
    }

    [Fact]
    public void A_run_made_on_one_thread_and_stepped_on_another_sees_its_own_state_there()
    {
        var run = Task.Factory.StartNew(() =>
        {
            var r = new TestRun();
            GameManager.Instance.currentLevel = 5;
            return r;
        }, TaskCreationOptions.LongRunning).Result;
        using (run)
        {
            RunScope.Begin(); // another run's state current here before the step
            run.Frames(1);
            Assert.Equal(5, GameManager.Instance.currentLevel);
        }
    }
}
