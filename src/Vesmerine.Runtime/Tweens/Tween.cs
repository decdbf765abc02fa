/*
 * Moves values along a time line, one frame at a time. TweenManager.Tick hands each listed tween
 * its frame time; Tween.Tick uses up the delay first, then Goto turns the new position into a loop
 * number and an eased progress, which the subclass's Apply writes out. A Sequence takes its
 * children off the manager's list and calls their Goto itself, so a child follows the sequence's
 * position and not the clock. Killing sets a flag, and the manager drops flagged tweens at the end
 * of its next tick.
 */
using System.Numerics;

namespace Vesmerine.Runtime
{
    /// <summary>
    /// An animation of a value over time with easing, delay, loops and callbacks. Made by the
    /// DO... extension methods; driven by the engine's clock; killed with its target.
    /// </summary>
    public abstract class Tween : IYieldWait
    {
        /// <summary>
        /// Kill and IsTweening compare this with Equals. It also ends the tween when it is an
        /// EngineObject that gets destroyed; other kinds of target never count as dead.
        /// </summary>
        public object target;
        public object id;
        public float duration;
        internal float delay, elapsed, delayElapsed;
        internal Ease ease = Ease.OutQuad;
        internal float overshoot = EaseCurves.Overshoot, period;
        /// <summary>
        /// A negative loops means endless, and 0 is treated as 1.
        /// </summary>
        internal int loops = 1, completedLoops;
        internal LoopType loopType = LoopType.Restart;
        internal bool unscaled, started, killed, complete, paused, autoKill = true, relative, isFrom;
        internal Sequence parent;
        internal Action onComplete, onUpdate, onStart, onKill, onStepComplete;

        public bool IsActive() => !killed;
        public bool IsPlaying() => !killed && !paused && !complete;
        public bool IsComplete() => complete;
        public float Elapsed() => elapsed;
        public int CompletedLoops() => completedLoops;
        /// <summary>
        /// Turns false on a kill as well as on completion, so a coroutine waiting on a tween that
        /// gets killed is still released.
        /// </summary>
        public bool keepWaiting => !killed && !complete;
        /// <summary>Duration including every loop; infinite loops count as one.</summary>
        public float FullDuration => duration * (loops < 0 ? 1 : Math.Max(1, loops));

        public void Kill(bool completeFirst = false)
        {
            if (killed) return;
            // Jumping to the end first applies the final value and fires onComplete before onKill.
            // An endless tween has no end to reach, so it moves to the end of one duration without
            // completing.
            if (completeFirst && !complete) { Goto(FullDuration, true); }
            killed = true;
            Safe(onKill);
        }

        public void Complete() { if (!killed && !complete) { Goto(FullDuration, true); } }
        public void Pause() => paused = true;
        public void Play() => paused = false;
        /// <summary>
        /// Clearing started makes the next Goto run Begin and onStart again. A killed tween may
        /// already have left the manager's list, so it is added back; Add ignores one that is still
        /// there.
        /// </summary>
        public void Restart() { elapsed = 0; delayElapsed = 0; completedLoops = 0; complete = false; paused = false; started = false; if (killed) { killed = false; Engine.Current?.Tweens.Add(this); } }

        /// <summary>Coroutine wait for the end (or kill) of the tween.</summary>
        public Tween WaitForCompletion() => this;

        internal bool TargetDead => target is EngineObject eo && eo.destroyed;

        internal void Tick(float dt)
        {
            if (killed || paused || complete) return;
            if (TargetDead) { killed = true; return; }
            if (delayElapsed < delay)
            {
                delayElapsed += dt;
                if (delayElapsed < delay) return;
                // Only the time beyond the delay moves the tween, so a long frame loses nothing:
                // with a delay of 0.5, 0.48 already waited and a step of 0.05, the tween advances
                // 0.03.
                dt = delayElapsed - delay;
            }
            Goto(elapsed + dt, false);
        }

        /// <summary>Moves to a time position counted over all loops.</summary>
        internal void Goto(float position, bool force)
        {
            if (!started)
            {
                // Set before Begin and onStart, so a callback that moves this tween again does not
                // capture the start values twice.
                started = true;
                Begin();
                Safe(onStart);
            }
            float full = FullDuration;
            // Frame steps summed in floats fall a hair short of the duration; count that as the end.
            if (loops >= 0 && position < full && position > full - 1e-4f) position = full;
            elapsed = position;
            bool infinite = loops < 0;
            float d = Math.Max(duration, 0f);
            int loop; float local;
            // Without a duration there is nothing to divide by, so progress goes straight to 1. A
            // finite tween then completes in this call, while an endless one stays in loop 0.
            if (d <= 0) { loop = infinite ? 0 : Math.Max(1, loops) - 1; local = 1f; if (!infinite) elapsed = full; }
            else if (!infinite && position >= full) { loop = Math.Max(1, loops) - 1; local = 1f; }
            else { loop = (int)(position / d); local = (position - loop * d) / d; }
            int prevLoops = completedLoops;
            // The end counts every loop as done, while loop stays at the last index so that Apply
            // shows the final loop. With duration 2 and 3 loops, position 5 gives loop 2, local
            // 0.5 and 2 completed; position 6 gives loop 2, local 1 and 3 completed.
            completedLoops = !infinite && position >= full ? Math.Max(1, loops) : loop;
            // Odd loops run back to the start, so a Yoyo tween with 2 loops finishes on its start
            // value.
            bool backwards = loopType == LoopType.Yoyo && (loop & 1) == 1;
            float t = backwards ? 1f - local : local;
            Apply(EaseCurves.Evaluate(ease, Math.Clamp(t, 0f, 1f), overshoot, period), loop);
            Safe(onUpdate);
            // Fires once per call, even when one long step passes several loop ends.
            if (completedLoops > prevLoops && onStepComplete != null) Safe(onStepComplete);
            if (!infinite && position >= full && !complete)
            {
                // Set before the callback, so calling Complete from inside onComplete does
                // nothing. A child of a sequence is not killed here, because the sequence may need
                // to move it again on a later loop or on the way back.
                complete = true;
                Safe(onComplete);
                if (autoKill && parent == null) killed = true;
            }
        }

        /// <summary>Captures start values once, at the first update after the delay.</summary>
        protected virtual void Begin() { }
        /// <summary>Applies eased progress <paramref name="k"/> (0..1, may overshoot) of loop <paramref name="loop"/>.</summary>
        protected abstract void Apply(float k, int loop);

        /// <summary>
        /// Runs a user callback and reports its exception to the engine, so one failing callback
        /// does not stop the other tweens of the frame.
        /// </summary>
        internal static void Safe(Action a)
        {
            if (a == null) return;
            try { a(); } catch (Exception e) { Engine.Current?.ReportException(e); }
        }
    }

    /// <summary>A tween of one value between a start read from its getter and an end value.</summary>
    public sealed class Tweener<T> : Tween
    {
        internal Func<T> getter;
        internal Action<T> setter;
        internal Func<T, T, float, T> lerp;
        internal Func<T, T, T> add, sub;
        public T startValue, endValue;
        internal bool hasStart;

        protected override void Begin()
        {
            var current = getter();
            if (!hasStart) startValue = current;
            // The order matters: the relative end is worked out before the swap. From a current 10
            // with a relative end of 5, the range becomes 10 to 15, and isFrom then turns it into
            // 15 to 10.
            if (relative && add != null) endValue = add(startValue, endValue);
            if (isFrom) (startValue, endValue) = (endValue, startValue);
        }

        protected override void Apply(float k, int loop)
        {
            var s = startValue; var e = endValue;
            if (loopType == LoopType.Incremental && loop > 0 && add != null && sub != null)
            {
                // Each finished loop shifts the whole range by its own length: 0 to 10 in loop 2
                // becomes 20 to 30. Only the local copies move, so any position can be applied in
                // any order.
                var delta = sub(e, s);
                for (int i = 0; i < loop; i++) { s = add(s, delta); e = add(e, delta); }
            }
            // The last step lands exactly on the end value, so texts derived from it reach their final figure.
            setter(k == 1f ? e : lerp(s, e, k));
        }
    }

    /// <summary>A tween driven by a function of progress (shakes, punches, paths).</summary>
    public sealed class CustomTween : Tween
    {
        internal Action begin;
        internal Action<float, int> apply;
        protected override void Begin() => begin?.Invoke();
        protected override void Apply(float k, int loop) => apply(k, loop);
        /// <summary>Raw (un-eased) progress of the current loop, for shakes that fade out.</summary>
        public float RawProgress => duration <= 0 ? 1 : Math.Clamp((elapsed % Math.Max(duration, 1e-6f)) / duration, 0, 1);
    }

    /// <summary>Tweens and callbacks placed on one time line.</summary>
    public sealed class Sequence : Tween
    {
        private readonly List<(float at, Tween t, Action cb)> items = new();
        /// <summary>
        /// lastEnd is where the next Append goes and lastStart is where the next Join goes.
        /// Appending A of 2 seconds, joining B of 3 and appending C of 1 puts A and B at 0 and C at
        /// 3, for a duration of 4.
        /// </summary>
        private float lastEnd, lastStart;
        private float lastPos = -1f;

        /// <summary>
        /// Linear keeps the position equal to real time; another ease would bend the timing of
        /// every child.
        /// </summary>
        public Sequence() { ease = Ease.Linear; }

        public Sequence Append(Tween t) { Place(lastEnd, t); lastStart = lastEnd; lastEnd += t.delay + t.FullDuration; return this; }
        public Sequence Join(Tween t) { Place(lastStart, t); lastEnd = Math.Max(lastEnd, lastStart + t.delay + t.FullDuration); return this; }
        /// <summary>
        /// Leaves lastStart alone, so a later Join still lines up with the last appended item.
        /// </summary>
        public Sequence Insert(float at, Tween t) { Place(at, t); lastEnd = Math.Max(lastEnd, at + t.delay + t.FullDuration); return this; }
        public Sequence AppendInterval(float s) { lastStart = lastEnd; lastEnd += s; duration = Math.Max(duration, lastEnd); return this; }
        public Sequence PrependInterval(float s)
        {
            for (int i = 0; i < items.Count; i++) items[i] = (items[i].at + s, items[i].t, items[i].cb);
            lastEnd += s; lastStart += s; duration = Math.Max(duration, lastEnd); return this;
        }
        public Sequence AppendCallback(Action cb) { items.Add((lastEnd, null, cb)); return this; }
        public Sequence InsertCallback(float at, Action cb) { items.Add((at, null, cb)); duration = Math.Max(duration, at); return this; }

        private void Place(float at, Tween t)
        {
            // Without this the manager would advance the child as well as the sequence. The
            // child's delay, duration and loops are read here, so set them before placing it.
            Engine.Current?.Tweens.Remove(t);
            t.parent = this;
            items.Add((at, t, null));
            duration = Math.Max(duration, at + t.delay + t.FullDuration);
        }

        protected override void Apply(float k, int loop)
        {
            float pos = k * duration;
            foreach (var (at, t, cb) in items)
            {
                if (cb != null)
                {
                    // Fires when the position crosses the callback's time: for a time of 1, the
                    // step from 0.98 to 1.01 fires it and the next step does not.
                    if ((lastPos < at || (lastPos < 0 && at == 0)) && pos >= at) Safe(cb);
                    continue;
                }
                if (t.killed) continue;
                float local = pos - at - t.delay;
                // A child whose turn has not come is left untouched, so it captures its start
                // value only then, after earlier children have changed it. Once started it is
                // still moved when the position goes back, which returns it to its start.
                if (local < 0 && !t.started) continue;
                if (t.TargetDead) { t.killed = true; continue; }
                t.Goto(Math.Clamp(local, 0, t.FullDuration), false);
            }
            lastPos = pos >= duration && loop >= 0 && loops != 1 ? -1f : pos;
        }
    }
}

namespace Vesmerine.Runtime.Tweening
{
    /// <summary>Keeps and advances the running tweens.</summary>
    public sealed class TweenManager
    {
        private readonly List<Tween> active = new();
        private Tween[] buf = new Tween[32];
        internal TweenManager(Engine e) { }

        public int Count => active.Count;
        internal void Add(Tween t) { if (!active.Contains(t)) active.Add(t); }
        internal void Remove(Tween t) => active.Remove(t);

        internal void Tick()
        {
            int n = active.Count;
            if (n == 0) return;
            if (buf.Length < n) buf = new Tween[Math.Max(n, buf.Length * 2)];
            // Callbacks may add or remove tweens, so the walk uses a copy; a tween added during it
            // gets its first step next frame.
            active.CopyTo(buf);
            for (int i = 0; i < n; i++)
            {
                // Emptying the slot keeps the reused buffer from holding on to finished tweens.
                var t = buf[i]; buf[i] = null;
                t.Tick(t.unscaled ? Time.unscaledDeltaTime : Time.deltaTime);
            }
            active.RemoveAll(static t => t.killed);
        }

        /// <summary>
        /// Matches by target or id and returns how many were killed. Tweens placed in a sequence
        /// have left the list, so they are not found here; the sequence itself has to match.
        /// </summary>
        public int Kill(object targetOrId, bool complete)
        {
            // A kill's callbacks may start or kill tweens, so it walks a copy; the copy is rented, as toys kill on every tap.
            int n = active.Count, k = 0;
            if (n == 0) return 0;
            var copy = System.Buffers.ArrayPool<Tween>.Shared.Rent(n);
            active.CopyTo(copy);
            try
            {
                for (int i = 0; i < n; i++)
                {
                    var t = copy[i];
                    // The flag is checked again for each tween because the callbacks of an earlier
                    // kill may have killed this one too.
                    if (!t.killed && (Equals(t.target, targetOrId) || Equals(t.id, targetOrId))) { t.Kill(complete); k++; }
                }
            }
            finally { System.Buffers.ArrayPool<Tween>.Shared.Return(copy, clearArray: true); }
            return k;
        }

        public void KillAll(bool complete = false) { foreach (var t in active.ToArray()) t.Kill(complete); }
        public bool IsTweening(object target) { foreach (var t in active) if (!t.killed && Equals(t.target, target)) return true; return false; }
    }
}
