namespace Miaojing.Engine;

/// <summary>
/// Something that changes over time: a value tween (<see cref="Tweener{T}"/>) or a
/// <see cref="Sequence"/> of them. Driven by a <see cref="TweenManager"/>; configured through the
/// chainable settings of <see cref="TweenSettings"/>.
/// </summary>
public abstract class Tween
{
    // Frame times arrive as floats; 0.1f three times falls short of 0.3f by a few nanoseconds,
    // and a tween must not finish a frame late because of that.
    internal const double Epsilon = 1e-5;

    internal Sequence? parent;
    internal double delay;
    internal double duration;
    internal int loops = 1;
    internal LoopType loopType = LoopType.Restart;
    internal Ease ease = Ease.OutQuad;
    internal bool independentOfTimeScale;
    internal object? target;
    internal Func<bool>? isAlive;
    internal Action? onComplete;
    internal Action? onUpdate;
    internal Action? onKill;

    double _elapsed;
    bool _started;
    bool _killed;
    bool _paused;
    bool _completing;
    bool _completeRequested;
    int _rendering;

    private protected Tween(double duration) => this.duration = duration > 0 ? duration : 0;

    /// <summary>Seconds of one cycle.</summary>
    public float Duration => (float)duration;
    public float Delay => (float)delay;
    /// <summary>Cycles to play; -1 plays for ever.</summary>
    public int Loops => loops;
    /// <summary>Seconds since the tween began, its delay included.</summary>
    public float Elapsed => (float)_elapsed;
    public object? Target => target;

    /// <summary>False once the tween completed or was killed.</summary>
    public bool IsActive() => !_killed;

    public bool IsPlaying() => !_killed && !_paused && (parent == null || parent.IsPlaying());

    public void Pause() => _paused = true;

    public void Play() => _paused = false;

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end (an endless
    /// loop ends its current cycle) and fires OnComplete; OnKill fires either way. A tween whose
    /// link reports its target gone dies silently.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_killed)
            return;
        if (complete && _rendering > 0)
        {
            // Asked from inside this tween's own step: finish that step first, then complete.
            _completeRequested = true;
            return;
        }
        if (!LinkAlive)
        {
            KillSilently();
            return;
        }
        if (complete && !_completing)
        {
            _completing = true;
            if (loops < 0)
                loops = CurrentCycle() + 1;
            _elapsed = TotalLength;
            Goto(_elapsed);
            if (_killed)
                return;
        }
        MarkKilled(notify: true);
        if (complete)
            onComplete?.Invoke();
        onKill?.Invoke();
    }

    /// <summary>Seconds from the start of the delay to the end of the last cycle; infinite for endless loops.</summary>
    internal double TotalLength =>
        duration <= 0 ? delay
        : loops < 0 ? double.PositiveInfinity
        : delay + duration * loops;

    internal bool LinkAlive => isAlive == null || isAlive();

    internal bool Started => _started;

    internal bool Paused => _paused;

    /// <summary>One frame for a tween the manager drives directly.</summary>
    internal void Step(double deltaTime)
    {
        if (_killed || !(deltaTime > 0))
            return;
        double total = TotalLength;
        double next = _elapsed + deltaTime;
        bool ends = next >= total - Epsilon;
        _elapsed = ends ? total : next;
        Goto(_elapsed);
        if (_killed)
            return;
        if (_started)
            onUpdate?.Invoke();
        if (_killed || !ends)
            return;
        MarkKilled(notify: true);
        onComplete?.Invoke();
        onKill?.Invoke();
    }

    /// <summary>Shows the tween as it is <paramref name="time"/> seconds after it began (delay included).</summary>
    internal void Goto(double time)
    {
        _rendering++;
        try
        {
            GotoCore(time);
        }
        finally
        {
            _rendering--;
        }
        if (_rendering == 0 && _completeRequested && !_killed)
        {
            _completeRequested = false;
            Kill(complete: true);
        }
    }

    void GotoCore(double time)
    {
        if (time < delay - Epsilon)
        {
            // Before the delay ends nothing is touched, except to rewind a tween that already ran.
            if (!_started)
                return;
            time = delay;
        }
        if (!_started)
        {
            _started = true;
            OnStart();
            if (_killed)
                return;
        }

        double t = Math.Max(0, time - delay);
        int cycle;
        double progress;
        if (duration <= 0)
        {
            cycle = 0;
            progress = 1;
        }
        else
        {
            double c = Math.Floor((t + Epsilon) / duration);
            if (loops >= 0 && c >= loops)
            {
                cycle = loops - 1;
                progress = 1;
            }
            else
            {
                cycle = c >= int.MaxValue ? int.MaxValue : (int)c;
                progress = Math.Clamp((t - c * duration) / duration, 0, 1);
            }
        }
        Render(cycle, progress);
    }

    /// <summary>The tween leaves its delay for the first time: capture start values here.</summary>
    private protected virtual void OnStart() { }

    /// <summary>Applies cycle <paramref name="cycle"/> at linear progress 0..1 (before easing and direction).</summary>
    private protected abstract void Render(int cycle, double progress);

    /// <summary>Puts a tween inside a sequence back to its start, without callbacks.</summary>
    internal virtual void Rewind()
    {
        if (_started && !_killed)
            Goto(0);
    }

    /// <summary>Dies without callbacks: its target is gone, so nothing of it may run any more.</summary>
    internal void KillSilently() => MarkKilled(notify: false);

    internal bool IsBackward(int cycle) => loopType == LoopType.Yoyo && (cycle & 1) == 1;

    private protected virtual void OnKilled(bool notify) { }

    void MarkKilled(bool notify)
    {
        if (_killed)
            return;
        _killed = true;
        OnKilled(notify);
    }

    int CurrentCycle()
    {
        if (duration <= 0)
            return 0;
        double t = Math.Max(0, _elapsed - delay);
        double c = Math.Floor((t + Epsilon) / duration);
        return c >= int.MaxValue - 1 ? int.MaxValue - 1 : (int)c;
    }
}
