namespace WoollyAcres.Platform.Engine;

/// <summary>
/// Writes the game's files one at a time, in the order they were handed over, on a thread of its
/// own while <see cref="InBackground"/> is on (the hosts switch it on), so that a flush to disk never
/// holds up a frame. A job still waiting for its turn is replaced by a later one of the same name:
/// its file would be written over at once anyway, so a slow disk never builds up a queue and a
/// later snapshot never loses to an earlier one. What a job reports (the save notice, the saved
/// event) is handed back and run on the game thread by <see cref="RunFinished"/>; quitting waits
/// for the last write with <see cref="Finish"/>.
/// <para>
/// Off (tests, tools), every job runs at once on the caller's thread and reports before
/// <see cref="Post"/> returns, exactly as a save did before it had a thread.
/// </para>
/// </summary>
public sealed class SaveWriter
{
    /// <summary>The one writer of the save folder.</summary>
    public static SaveWriter Shared { get; } = new();

    private readonly object _gate = new();
    private readonly LinkedList<Job> _waiting = new();
    private readonly Queue<Job> _finished = new();
    private Job? _running;
    private Thread? _thread;
    private volatile bool _inBackground;

    /// <summary>Whether jobs run on the writer's thread (true) or at once on the caller's (false, the default).</summary>
    public bool InBackground
    {
        get => _inBackground;
        set
        {
            if (_inBackground == value) return;
            // Switching off first lets what was handed to the thread finish, so the order holds.
            if (!value) WaitIdle(Timeout.InfiniteTimeSpan);
            _inBackground = value;
        }
    }

    /// <summary>A write handed to the writer.</summary>
    public sealed class Job
    {
        private readonly ManualResetEventSlim _done = new(false);

        internal Job(string name, Func<Job, Action?> write)
        {
            Name = name;
            Write = write;
        }

        /// <summary>The file it writes; a later job of the same name replaces this one while it waits.</summary>
        public string Name { get; }

        internal Func<Job, Action?> Write { get; }

        /// <summary>What the write asked the game thread to do afterwards.</summary>
        internal Action? Report { get; set; }

        /// <summary>Set by the write when the file now holds what it was given.</summary>
        public bool Succeeded { get; internal set; }

        /// <summary>The later job that took this one's place before it began, or null.</summary>
        public Job? ReplacedBy { get => Volatile.Read(ref _replacedBy); internal set => Volatile.Write(ref _replacedBy, value); }
        private Job? _replacedBy;

        /// <summary>True once written (or failed), or once the job that replaced it is.</summary>
        public bool IsDone => ReplacedBy?.IsDone ?? _done.IsSet;

        /// <summary>Whether this job's file holds its data or a later one's (a replaced job takes its replacement's word).</summary>
        public bool Reached => ReplacedBy?.Reached ?? Succeeded;

        internal void Finish() => _done.Set();

        internal bool Wait(TimeSpan timeout)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            var job = this;
            while (true)
            {
                // A replacement may be set while we wait; follow it.
                while (job.ReplacedBy is { } next) job = next;
                if (job._done.Wait(20)) return true;
                if (timeout != Timeout.InfiniteTimeSpan && watch.Elapsed >= timeout) return false;
            }
        }
    }

    /// <summary>
    /// Hands over a write. <paramref name="write"/> runs on the writer (or at once, when not in the
    /// background), marks the job succeeded when it is, and returns what the game thread should do
    /// afterwards (or null); it must not throw for the file system's troubles, and anything else it
    /// throws is logged and counted as a failed write.
    /// </summary>
    public Job Post(string name, Func<Job, Action?> write)
    {
        var job = new Job(name, write);
        if (!_inBackground)
        {
            Run(job);
            RunFinished();
            return job;
        }
        lock (_gate)
        {
            for (var node = _waiting.First; node is not null; node = node.Next)
            {
                if (node.Value.Name != name) continue;
                node.Value.ReplacedBy = job;
                _waiting.Remove(node);
                break;
            }
            _waiting.AddLast(job);
            if (_thread is null)
            {
                _thread = new Thread(Loop) { IsBackground = true, Name = "save writer" };
                _thread.Start();
                // A process that ends without quitting the game (Main returning, Environment.Exit)
                // still lets the last write land.
                AppDomain.CurrentDomain.ProcessExit += (_, _) => WaitIdle(TimeSpan.FromSeconds(10));
            }
            Monitor.PulseAll(_gate);
        }
        return job;
    }

    /// <summary>
    /// Runs <paramref name="write"/> in its turn and waits for it, throwing what it threw: a file
    /// written outside a save (an import, a restored backup, a cloud copy) takes the place of a save
    /// of the same name still waiting, so that older save can never land over it afterwards.
    /// </summary>
    public void WriteNow(string name, Action write)
    {
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? failure = null;
        var job = Post(name, job =>
        {
            try { write(); job.Succeeded = true; }
            catch (Exception e) { failure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e); }
            return null;
        });
        Wait(job, Timeout.InfiniteTimeSpan);
        failure?.Throw();
    }

    /// <summary>Waits for <paramref name="job"/> (or the one that replaced it), then runs what finished; false after the timeout.</summary>
    public bool Wait(Job job, TimeSpan timeout)
    {
        var done = job.Wait(timeout);
        RunFinished();
        return done;
    }

    /// <summary>True while a job waits or is being written.</summary>
    public bool IsBusy
    {
        get { lock (_gate) return _running is not null || _waiting.Count > 0; }
    }

    /// <summary>
    /// Waits until every job handed over so far is written; false when the timeout passed first.
    /// What they report is left for <see cref="RunFinished"/> (<see cref="Finish"/> does both).
    /// </summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var until = timeout == Timeout.InfiniteTimeSpan ? DateTime.MaxValue : DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (_running is not null || _waiting.Count > 0)
            {
                var left = until == DateTime.MaxValue ? 100 : (int)Math.Min(100, (until - DateTime.UtcNow).TotalMilliseconds);
                if (left <= 0) return false;
                Monitor.Wait(_gate, left);
            }
        }
        return true;
    }

    /// <summary>
    /// Quitting: waits for every write handed over so far (at most <paramref name="timeout"/>, then
    /// says so in the log) and runs what they asked of the game thread. The hosts call it after the
    /// game heard that it quits, so a save made by anything then still lands.
    /// </summary>
    public bool Finish(TimeSpan timeout)
    {
        var done = WaitIdle(timeout);
        if (!done) Log.Error($"the last writes did not finish within {timeout.TotalSeconds:0} s");
        RunFinished();
        return done;
    }

    /// <summary>Runs, in order, what finished jobs asked of the game thread. Call it each frame from the game thread.</summary>
    public void RunFinished()
    {
        while (true)
        {
            Job job;
            lock (_gate)
            {
                if (_finished.Count == 0) return;
                job = _finished.Dequeue();
            }
            job.Report?.Invoke();
        }
    }

    private void Loop()
    {
        while (true)
        {
            Job job;
            lock (_gate)
            {
                while (_waiting.Count == 0) Monitor.Wait(_gate);
                job = _waiting.First!.Value;
                _waiting.RemoveFirst();
                _running = job;
            }
            Run(job);
            lock (_gate)
            {
                _running = null;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private void Run(Job job)
    {
        try
        {
            job.Report = job.Write(job);
        }
        catch (Exception e)
        {
            // The writer's thread must outlive any one write; the game keeps playing and tries again.
            Log.Error($"writing {job.Name} failed: {e}");
            job.Succeeded = false;
        }
        lock (_gate) _finished.Enqueue(job);
        job.Finish();
    }
}
