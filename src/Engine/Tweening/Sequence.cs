/*
 * Plays tweens and callbacks against one shared timeline measured in seconds. The building methods
 * store items with a fixed start and length and stretch the inherited duration, and they are
 * refused once the sequence has started or died. After that the base class calls Render with a
 * cycle and progress, which Render turns into a timeline position; StepTo then moves the play head
 * there, driving the items it passes through Goto. The head, kept as _cycle and _pos, remembers
 * what has already been passed, so a callback fires on crossing and not on each frame. Killing the
 * sequence kills its living children too.
 */
namespace Miaojing.Engine;

/// <summary>
/// Tweens and callbacks laid out on one timeline. Build it before it starts: a tween put into a
/// sequence is driven by it alone (its own delay and finite loops count; endless loops become
/// one cycle). Loops replay the whole timeline; Incremental loops behave as Restart here.
/// </summary>
public sealed class Sequence : Tween
{
    /// <summary>
    /// Holds either a tween or a callback, never both; StepTo relies on this when it treats a null
    /// Callback as proof of a tween.
    /// </summary>
    readonly struct Item
    {
        public readonly double Time;
        /// <summary>
        /// Copied from TotalLength on placement, so it covers the tween's own delay and loops.
        /// </summary>
        public readonly double Length;
        public readonly Tween? Tween;
        public readonly Action? Callback;

        public Item(double time, double length, Tween? tween, Action? callback)
        {
            Time = time;
            Length = length;
            Tween = tween;
            Callback = callback;
        }

        public double End => Time + Length;
    }

    readonly List<Item> _items = new();
    /// <summary>
    /// Start of the last placed tween, used by Join; callbacks and intervals leave it alone.
    /// </summary>
    double _lastStart;
    /// <summary>
    /// -1 until the first Render, which also tells Rewind that there is nothing to undo.
    /// </summary>
    int _cycle = -1;
    double _pos;

    internal Sequence() : base(0) => ease = Ease.Linear;

    /// <summary>Adds <paramref name="tween"/> at the current end of the timeline.</summary>
    public Sequence Append(Tween tween) => Place(duration, tween);

    /// <summary>Adds <paramref name="tween"/> to start together with the tween added last.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween);

    /// <summary>Adds <paramref name="tween"/> to start <paramref name="atTime"/> seconds into the timeline.</summary>
    public Sequence Insert(float atTime, Tween tween) => Place(Seconds(atTime), tween);

    /// <summary>
    /// Stores no item, only a longer duration, so the next Append starts later and a trailing
    /// interval still counts in each cycle.
    /// </summary>
    public Sequence AppendInterval(float seconds)
    {
        if (CanEdit())
            duration += Seconds(seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => PlaceCallback(duration, callback);

    public Sequence InsertCallback(float atTime, Action callback) => PlaceCallback(Seconds(atTime), callback);

    Sequence Place(double time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanEdit())
            return this;
        // Contains rejects a tween that is an ancestor of this sequence, since the parent links
        // would otherwise form a ring.
        if (tween == this || tween.parent != null || !tween.IsActive() || tween.Started || Contains(tween, this))
        {
            Debug.LogWarning("a tween can join one sequence, before it starts and while it is alive");
            return this;
        }
        // Must precede reading TotalLength, which is infinite for endless loops and would make the
        // duration infinite.
        if (tween.loops < 0)
        {
            Debug.LogWarning("an endless tween inside a sequence plays one cycle");
            tween.loops = 1;
        }
        tween.parent = this;
        _items.Add(new Item(time, tween.TotalLength, tween, null));
        _lastStart = time;
        // Insert and Join may land inside the existing timeline: a 1 s tween at 2 s leaves a 5 s
        // duration at 5.
        duration = Math.Max(duration, time + tween.TotalLength);
        return this;
    }

    Sequence PlaceCallback(double time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (CanEdit())
        {
            _items.Add(new Item(time, 0, null, callback));
            duration = Math.Max(duration, time);
        }
        return this;
    }

    bool CanEdit()
    {
        if (!Started && IsActive())
            return true;
        Debug.LogWarning("a sequence cannot change once it has started or ended");
        return false;
    }

    /// <summary>
    /// Negative and NaN times both fail the comparison and become 0.
    /// </summary>
    static double Seconds(float s) => s > 0 ? s : 0;

    static bool Contains(Tween tween, Sequence sequence)
    {
        for (var s = sequence.parent; s != null; s = s.parent)
            if (s == tween)
                return true;
        return false;
    }

    private protected override void Render(int cycle, double progress)
    {
        // On a backward Yoyo cycle the position is mirrored: with duration 4, progress 0.25 gives
        // 3.
        double target = IsBackward(cycle) ? duration * (1 - progress) : duration * progress;
        if (_cycle < 0)
        {
            _cycle = 0;
            // Starting before 0 lets a callback placed at time 0 count as crossed.
            _pos = -1;
        }
        // From cycle 0 to 2 each cycle is played through; from 0 to 5 the head jumps to the end of
        // cycle 4, and callbacks passed over do not fire.
        if (cycle - _cycle > 2)
        {
            // A huge step over many cycles of an endless loop: skip the cycles in between.
            _cycle = cycle - 1;
            _pos = CycleEnd(_cycle);
        }
        while (_cycle < cycle)
        {
            if (!StepTo(CycleEnd(_cycle)))
                return;
            _cycle++;
            if (loopType == LoopType.Yoyo)
            {
                // The head turns round where it stands, so a callback at the turning point fires
                // once, not twice.
                _pos = CycleStart(_cycle);
            }
            else
            {
                RewindItems();
                _pos = -1;
            }
        }
        while (_cycle > cycle)
        {
            // Only an enclosing sequence playing backwards leads here.
            if (!StepTo(CycleStart(_cycle)))
                return;
            _cycle--;
            if (loopType == LoopType.Yoyo)
            {
                _pos = CycleEnd(_cycle);
            }
            else
            {
                ShowItemsAtEnd();
                // Lies past the end so that a callback placed exactly at duration is crossed on
                // the way back.
                _pos = duration + 1;
            }
        }
        StepTo(target);
    }

    internal override void Rewind()
    {
        if (_cycle < 0 || !IsActive())
            return;
        RewindItems();
        _cycle = 0;
        _pos = -1;
    }

    double CycleStart(int cycle) => IsBackward(cycle) ? duration : 0;
    double CycleEnd(int cycle) => IsBackward(cycle) ? 0 : duration;

    /// <summary>Moves the play head within the current cycle; false once this sequence was killed on the way.</summary>
    bool StepTo(double to)
    {
        double from = _pos;
        if (to > from)
        {
            for (int i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (item.Callback != null)
                {
                    if (from < item.Time - Epsilon && to >= item.Time - Epsilon)
                        item.Callback();
                }
                else if (to >= item.Time - Epsilon && from <= item.End + Epsilon && Usable(item.Tween!))
                {
                    var tween = item.Tween!;
                    tween.Goto(Math.Clamp(to - item.Time, 0, item.Length));
                    // Goto raises neither event itself, so they are raised here. The tween stays
                    // alive after completing, ready for another loop.
                    if (tween.IsActive() && tween.Started)
                        tween.onUpdate?.Invoke();
                    if (tween.IsActive() && from < item.End - Epsilon && to >= item.End - Epsilon)
                        tween.onComplete?.Invoke();
                }
                if (!IsActive())
                    return false;
            }
        }
        else if (to < from)
        {
            // Runs in reverse order, so where two tweens drive one value the earlier added has the
            // last word.
            for (int i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (item.Callback != null)
                {
                    if (from > item.Time + Epsilon && to <= item.Time + Epsilon)
                        item.Callback();
                }
                else if (to <= item.End + Epsilon && from >= item.Time - Epsilon && Usable(item.Tween!))
                {
                    var tween = item.Tween!;
                    tween.Goto(Math.Clamp(to - item.Time, 0, item.Length));
                    if (tween.IsActive() && tween.Started)
                        tween.onUpdate?.Invoke();
                }
                if (!IsActive())
                    return false;
            }
        }
        _pos = to;
        return true;
    }

    static bool Usable(Tween tween)
    {
        if (!tween.IsActive())
            return false;
        if (tween.LinkAlive)
            return true;
        // A dead link ends only this child, without callbacks; the rest of the sequence plays on.
        tween.KillSilently();
        return false;
    }

    void RewindItems()
    {
        // Last to first: if A takes a value from 0 to 1 and B from 1 to 2, undoing B before A
        // leaves 0.
        for (int i = _items.Count - 1; i >= 0; i--)
            _items[i].Tween?.Rewind();
    }

    void ShowItemsAtEnd()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Tween != null && Usable(item.Tween))
                item.Tween.Goto(item.Length);
        }
    }

    internal int KillChildren(object target, bool complete)
    {
        int killed = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var tween = _items[i].Tween;
            if (tween == null || !tween.IsActive())
                continue;
            if (ReferenceEquals(tween.target, target))
            {
                // Nested children die with a matching sequence but are not counted separately.
                tween.Kill(complete);
                killed++;
            }
            else if (tween is Sequence inner)
            {
                killed += inner.KillChildren(target, complete);
            }
        }
        return killed;
    }

    internal bool HasChildWithTarget(object target)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var tween = _items[i].Tween;
            if (tween != null && tween.IsActive()
                && (ReferenceEquals(tween.target, target) || (tween is Sequence inner && inner.HasChildWithTarget(target))))
                return true;
        }
        return false;
    }

    /// <summary>
    /// The base class has already marked this sequence dead. With notify, children raise onKill but
    /// not onComplete.
    /// </summary>
    private protected override void OnKilled(bool notify)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var tween = _items[i].Tween;
            if (tween == null || !tween.IsActive())
                continue;
            if (notify)
                tween.Kill();
            else
                tween.KillSilently();
        }
    }
}
