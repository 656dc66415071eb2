using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Cubefill.Engine;

namespace ZorviSDK.Testing;

/// <summary>
/// A thread of the scripted Java side. Work posted to it runs there in order, as a plug-in's
/// callbacks run on a Java thread of its own and never on the engine's main thread.
/// </summary>
public sealed class ScriptedJavaThread : IDisposable
{
    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;
    private ExceptionDispatchInfo? _postFailure;

    /// <summary>Starts a background thread of that name (as debuggers and thread dumps show it).</summary>
    public ScriptedJavaThread(string name)
    {
        _thread = new Thread(Loop) { IsBackground = true, Name = name };
        _thread.Start();
    }

    /// <summary>
    /// The managed id of this thread, to compare with <see cref="ScriptedCall.ThreadId"/> or the current thread.
    /// </summary>
    public int ManagedThreadId => _thread.ManagedThreadId;

    /// <summary>
    /// Queues <paramref name="work"/> and returns at once. A failure is kept for the next
    /// <see cref="Flush"/>, so it fails the test instead of the process.
    /// </summary>
    public void Post(Action work) => _work.Add(() =>
    {
        try
        {
            work();
        }
        catch (Exception e)
        {
            Interlocked.CompareExchange(ref _postFailure, ExceptionDispatchInfo.Capture(e), null);
        }
    });

    /// <summary>Runs <paramref name="work"/> on this thread and waits; its exception is rethrown here.</summary>
    public T Run<T>(Func<T> work)
    {
        if (Environment.CurrentManagedThreadId == _thread.ManagedThreadId) return work();
        T result = default!;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        failure?.Throw();
        return result;
    }

    /// <summary>Waits until everything posted so far has run, then rethrows the first failure among it.</summary>
    public void Flush()
    {
        Run(static () => 0);
        Interlocked.Exchange(ref _postFailure, null)?.Throw();
    }

    private void Loop()
    {
        foreach (var work in _work.GetConsumingEnumerable()) work();
    }

    /// <summary>
    /// Lets the work posted so far run, then ends the thread and waits for it (unless called on the thread itself).
    /// </summary>
    public void Dispose()
    {
        _work.CompleteAdding();
        if (Environment.CurrentManagedThreadId != _thread.ManagedThreadId) _thread.Join();
        _work.Dispose();
    }
}
