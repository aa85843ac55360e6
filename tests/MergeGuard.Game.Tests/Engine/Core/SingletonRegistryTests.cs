/*
 * Checks which registry SingletonRegistry.Current yields: hosts on separate threads must not see
 * each other's, while code awaited under one host must still see that host's.
 */
using MergeGuard.Engine.Core;

namespace MergeGuard.Game.Tests.Engine.Core;

public sealed class SingletonRegistryTests
{
    private sealed class Marker
    {
        public Marker(int owner) => Owner = owner;
        public int Owner { get; }
    }

    [Fact]
    public void Hosts_running_at_once_on_two_threads_each_see_only_their_own_managers()
    {
        // Holds both threads until each has registered its marker, so a registry shared between
        // them would show the wrong owner.
        using var bothInstalled = new Barrier(2);
        // Keeps either host from being disposed before the other thread has looked.
        using var bothChecked = new Barrier(2);
        var seen = new int[2];
        var afterDispose = new bool[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            var host = new GameHost();
            host.Registry.Register(new Marker(i));
            bothInstalled.SignalAndWait();
            // Stays -1 when the marker or the host is wrong, which matches neither expected owner.
            seen[i] = SingletonRegistry.Current.TryGet<Marker>(out var m) && ReferenceEquals(SingletonRegistry.Current.Host, host) ? m.Owner : -1;
            bothChecked.SignalAndWait();
            host.Dispose();
            afterDispose[i] = SingletonRegistry.Current == null;
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal(new[] { 0, 1 }, seen);
        Assert.Equal(new[] { true, true }, afterDispose);
    }

    [Fact]
    public async Task The_running_host_is_still_current_after_an_await_on_another_thread()
    {
        using var host = new GameHost();
        host.Registry.Register(new Marker(7));

        // Runs the lookup on a pool thread, so a purely thread-bound Current would fail here.
        var fromPool = await Task.Run(() => SingletonRegistry.Current);
        await Task.Yield();

        Assert.Same(host.Registry, fromPool);
        Assert.Same(host.Registry, SingletonRegistry.Current);
    }
}
