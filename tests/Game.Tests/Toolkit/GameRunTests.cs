/*
 * Checks that game state reached through static members belongs to the current runtime and not to
 * the process. Each test owns two headless hosts and switches between them, either with
 * MakeCurrent or by running a frame. The same static calls must then read and change only the
 * state of the host switched to, and find the earlier state again after switching back.
 */
using System.Numerics;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Preferences;
using PantrySiege.Game.Audio;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Toolkit;
using PantrySiege.Game.Toolkit.Pooling;

namespace PantrySiege.Game.Tests.Toolkit;

public sealed class GameRunTests : IDisposable
{
    private sealed class BattleListener : IBattleHandlers
    {
        public int Starts { get; private set; }

        public void HandleBattleStart() => Starts++;

        public void HandleBattleStop()
        {
        }
    }

    private readonly HeadlessHost _first = Host();
    private readonly HeadlessHost _second = Host();

    public void Dispose()
    {
        _second.Dispose();
        _first.Dispose();
    }

    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        // Each runtime gets its own in-memory store, so the hosts share no saved preferences.
        Preferences.Use(host.Runtime, new MemoryPreferenceStore());
        return host;
    }

    [Fact]
    public void Two_runtimes_in_one_process_keep_their_own_wallet_bus_pool_and_sound_count()
    {
        _first.Runtime.MakeCurrent();
        ResourceHandler.AddResource(ResourceType.SeedCoin, 5, false, Vector3.Zero);
        var firstListener = new BattleListener();
        EventBus.Subscribe(firstListener);
        var firstPool = Pool.Instance;
        GameSounds.Play(SoundCue.CoinBanked);

        _second.Runtime.MakeCurrent();
        var secondListener = new BattleListener();
        EventBus.Subscribe(secondListener);
        ResourceHandler.AddResource(ResourceType.SeedCoin, 2, false, Vector3.Zero);
        // Raised while the second runtime is current, so the first listener must stay at 0
        // although it is still subscribed.
        EventBus.RaiseEvent(IBattleHandlers.BattleStart);

        // A shared wallet would hold 5 + 2 = 7 here.
        Assert.Equal(2, ResourceHandler.GetResourceCount(ResourceType.SeedCoin));
        Assert.Equal((0, 1), (firstListener.Starts, secondListener.Starts));
        Assert.NotSame(firstPool, Pool.Instance);
        Assert.Equal(0, GameSounds.Played);

        // Switching back must restore the earlier state, not start afresh.
        _first.Runtime.MakeCurrent();
        Assert.Equal(5, ResourceHandler.GetResourceCount(ResourceType.SeedCoin));
        Assert.Same(firstPool, Pool.Instance);
        Assert.Equal(1, GameSounds.Played);
    }

    [Fact]
    public void A_run_follows_the_runtime_each_frame_makes_current_and_each_host_keeps_its_own()
    {
        _first.RunFrame();
        var first = GameRun.Current;
        _second.RunFrame();
        var second = GameRun.Current;
        // The first host runs again so that its existing run has to come back, rather than a new
        // one being made.
        _first.RunFrame();

        Assert.NotSame(first, second);
        Assert.Same(first, GameRun.Current);
        Assert.Same(_second.Runtime, second.Runtime);
        // The first run is current at this point, so Of must look the run up by the runtime it is
        // given.
        Assert.Same(second, GameRun.Of(_second.Runtime));
    }
}
