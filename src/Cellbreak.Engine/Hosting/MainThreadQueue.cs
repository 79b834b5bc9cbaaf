using System.Collections.Concurrent;

namespace Cellbreak.Engine.Hosting;

/// <summary>
/// Work handed to the main thread from any other thread, run at the start of the next frame. The one
/// hand-over the game needs: an ad network reports its start-up on a thread of its own, and behaviours
/// must only be touched on the main thread.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly Action<string, Exception> _onError;

    internal MainThreadQueue(Action<string, Exception> onError) => _onError = onError;

    /// <summary>Work waiting for the next frame.</summary>
    public int PendingCount => _queue.Count;

    /// <summary>Queues work for the start of the next frame. Safe from any thread.</summary>
    public void Post(Action work)
    {
        if (work is not null) _queue.Enqueue(work);
    }

    /// <summary>Runs what was queued before this call; work queued meanwhile waits for the next frame.</summary>
    internal void RunQueued()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var work); i++)
        {
            try { work(); }
            catch (Exception ex) { _onError("main-thread work", ex); }
        }
    }
}
