using System.Collections.Concurrent;
using BenchmarkDotNet.Attributes;
using Cubefill.Engine;

namespace Cubefill.Bench;

/// <summary>
/// The publisher layer's main-thread queue under load: eight plug-in threads queue 100,000 callbacks
/// in all while the main thread drains, against a lock-free queue doing the same work in the same
/// run. Times are per callback. Once the queue has grown to its working size, neither the appends nor
/// the drain may allocate.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MainThreadQueueBenchmark
{
    private const int Producers = 8;
    private const int PerProducer = 12_500;
    private const int Total = Producers * PerProducer;

    private readonly ConcurrentQueue<Action> _lockFree = new();
    private Thread[] _threads = null!;
    private Barrier _start = null!;
    private Barrier _finish = null!;
    private ThreadUtil _runner = null!;
    private Action _tick = null!;
    private volatile bool _useLockFree;
    private volatile bool _stop;
    private int _ran;

    [GlobalSetup]
    public void Setup()
    {
        var scene = new Scene();
        scene.Create("SDK").AddComponent<SDKManager>();
        ThreadUtil.Init();
        _runner = ThreadUtil.instance ?? throw new InvalidOperationException("The runner was not made.");
        _tick = Tick;
        _start = new Barrier(Producers + 1);
        _finish = new Barrier(Producers + 1);
        _threads = new Thread[Producers];
        for (var i = 0; i < Producers; i++)
        {
            _threads[i] = new Thread(Produce) { IsBackground = true, Name = $"plug-in {i}" };
            _threads[i].Start();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _stop = true;
        _start.SignalAndWait();
        foreach (var t in _threads) t.Join();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Total)]
    public int LockFreeQueue()
    {
        _useLockFree = true;
        return Round(static b =>
        {
            while (b._lockFree.TryDequeue(out var action)) action();
        });
    }

    [Benchmark(OperationsPerInvoke = Total)]
    public int ThreadUtilQueue()
    {
        _useLockFree = false;
        return Round(static b => b._runner.Drain());
    }

    private int Round(Action<MainThreadQueueBenchmark> drain)
    {
        _ran = 0;
        _start.SignalAndWait();
        while (_ran < Total)
        {
            drain(this);
            Thread.Yield();
        }
        _finish.SignalAndWait();
        return _ran;
    }

    private void Produce()
    {
        while (true)
        {
            _start.SignalAndWait();
            if (_stop) return;
            if (_useLockFree)
                for (var i = 0; i < PerProducer; i++) _lockFree.Enqueue(_tick);
            else
                for (var i = 0; i < PerProducer; i++) ThreadUtil.RunOnMainThread(_tick);
            _finish.SignalAndWait();
        }
    }

    private void Tick() => _ran++;
}
