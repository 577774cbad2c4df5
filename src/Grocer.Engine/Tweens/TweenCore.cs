using System.Numerics;

namespace Grocer.Engine;

/// <summary>
/// State of one tween, reused by its manager after the tween ends. Handles reach it through a version:
/// the version moves on when the tween ends, so an old handle can never steer the next tween that reuses it.
/// A tween renders positionally (its time since it began), which lets sequences move their children backward too.
/// </summary>
internal sealed class TweenCore
{
    /// <summary>Frame times are summed in floats; this slack keeps a 1 s tween stepped 60 × 1/60 s from needing a 61st frame.</summary>
    internal const double TimeEpsilon = 1e-5;

    internal TweenCore(TweenManager manager) => Manager = manager;

    internal TweenManager Manager { get; }

    internal int Version;
    internal bool Alive;
    internal TweenKind Kind;

    /// <summary>The sequence that owns and steps this tween, if any.</summary>
    internal TweenCore? Parent;

    /// <summary>True while the manager's list holds this tween.</summary>
    internal bool Listed;

    internal float Duration;
    internal float Delay;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease;
    internal bool RealTime;

    /// <summary>Seconds since creation (own clock; tweens inside a sequence are told their time instead).</summary>
    internal double Elapsed;
    internal bool Started;
    internal bool ReachedEnd;

    /// <summary>Start within the parent sequence.</summary>
    internal double StartAt;

    internal object? Target;
    internal GameObject? TargetObject;
    internal Component? TargetComponent;
    internal Transform? Transform;

    internal Vector3 FromV;
    internal Vector3 ToV;
    internal Vector3 Amount;
    internal Quaternion FromQ;
    internal Quaternion ToQ;
    internal Vector2 FromV2;
    internal Vector2 ToV2;
    internal float FromF;
    internal float ToF;
    internal float Power;
    internal int Count;
    internal float Elasticity;

    internal Func<float>? GetF;
    internal Action<float>? SetF;
    internal Func<Vector2>? GetV2;
    internal Action<Vector2>? SetV2;
    internal Func<Vector3>? GetV3;
    internal Action<Vector3>? SetV3;

    internal Action? Callback;
    internal Action? CompleteAction;
    internal Action<object?>? CompleteWithState;
    internal object? CompleteState;
    internal Action? UpdateAction;

    internal List<TweenCore>? Children;
    internal double LastAppendAt;
    internal double SeqPosition;
    internal long SeqIteration;

    internal double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    internal void SetTarget(object? target)
    {
        Target = target;
        TargetObject = target switch
        {
            GameObject g => g,
            Transform t => t.GameObject,
            _ => null,
        };
        TargetComponent = target as Component;
    }

    private bool IsTargetGone() =>
        (TargetObject is not null && TargetObject.IsDestroyed) || (TargetComponent is not null && !TargetComponent.IsAlive);

    /// <summary>Steps a tween that runs on its own clock.</summary>
    internal void Advance(float deltaSeconds)
    {
        if (deltaSeconds <= 0f)
        {
            return;
        }

        Elapsed += deltaSeconds;
        Goto(Elapsed);
    }

    /// <summary>Renders the tween at <paramref name="time"/> seconds since it began, its delay included.</summary>
    internal void Goto(double time)
    {
        if (!Alive)
        {
            return;
        }

        if (IsTargetGone())
        {
            Die();
            return;
        }

        if (time < Delay - TimeEpsilon)
        {
            // Only a sequence moving backward asks for a time before the start; it gets the start values.
            if (!Started || Parent is null)
            {
                return;
            }

            time = Delay;
        }

        if (!Started)
        {
            Started = true;
            Begin();
            if (!Alive)
            {
                return;
            }
        }

        double local = Math.Max(0.0, time - Delay);
        bool atEnd;
        long iteration;
        double inIteration;
        if (Duration <= 0f)
        {
            atEnd = Loops >= 0;
            iteration = Loops > 0 ? Loops - 1 : 0;
            inIteration = 0.0;
        }
        else if (Loops >= 0 && local >= (double)Duration * Loops - TimeEpsilon)
        {
            atEnd = true;
            iteration = Loops - 1;
            inIteration = Duration;
        }
        else
        {
            atEnd = false;
            iteration = (long)(local / Duration);
            inIteration = local - (double)iteration * Duration;
        }

        bool backwards = LoopType == LoopType.Yoyo && (iteration & 1) == 1;
        if (Kind == TweenKind.Sequence)
        {
            RenderSequence(iteration, inIteration, backwards);
        }
        else
        {
            float progress = Duration <= 0f ? 1f : (float)(inIteration / Duration);
            if (backwards)
            {
                progress = 1f - progress;
            }

            Apply(Easing.Evaluate(Ease, progress));
        }

        if (!Alive)
        {
            return;
        }

        UpdateAction?.Invoke();
        if (atEnd && !ReachedEnd && Alive)
        {
            ReachedEnd = true;
            // Ended before the callbacks run: a callback that throws cannot leave the tween half-alive.
            if (Parent is null)
            {
                Die();
            }

            Callback?.Invoke();
            CompleteAction?.Invoke();
            CompleteWithState?.Invoke(CompleteState);
        }
    }

    internal void Kill(bool complete)
    {
        if (!Alive)
        {
            return;
        }

        if (complete)
        {
            if (Loops < 0)
            {
                // An endless tween completes at the end of the round it is in.
                double local = Math.Max(0.0, Elapsed - Delay);
                long round = Duration > 0f ? (long)(local / Duration) + 1 : 1;
                Loops = (int)Math.Min(int.MaxValue, round);
            }

            Goto(FullDuration);
        }

        Die();
    }

    /// <summary>Ends the tween (and the tweens inside it) without completing; handles go stale at once.</summary>
    internal void Die()
    {
        if (!Alive)
        {
            return;
        }

        Alive = false;
        Version++;
        if (Children is not null)
        {
            for (int i = 0; i < Children.Count; i++)
            {
                Children[i].Die();
            }
        }
    }

    /// <summary>Clears everything a life left behind so the next life starts clean and nothing is kept alive by it.</summary>
    internal void Reset()
    {
        Alive = false;
        Parent = null;
        Duration = 0f;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.OutQuad;
        RealTime = false;
        Elapsed = 0.0;
        Started = false;
        ReachedEnd = false;
        StartAt = 0.0;
        SetTarget(null);
        Transform = null;
        FromV = ToV = Amount = default;
        FromQ = ToQ = Quaternion.Identity;
        FromV2 = ToV2 = default;
        FromF = ToF = Power = Elasticity = 0f;
        Count = 0;
        GetF = null;
        SetF = null;
        GetV2 = null;
        SetV2 = null;
        GetV3 = null;
        SetV3 = null;
        Callback = null;
        CompleteAction = null;
        CompleteWithState = null;
        CompleteState = null;
        UpdateAction = null;
        Children?.Clear();
        LastAppendAt = 0.0;
        SeqPosition = 0.0;
        SeqIteration = 0;
    }

    internal void AddChild(TweenCore child, double at)
    {
        child.Parent = this;
        child.StartAt = at;
        var list = Children ??= new List<TweenCore>();
        // Kept in start order (stable), so a forward pass meets children as time meets them.
        int index = list.Count;
        while (index > 0 && list[index - 1].StartAt > at)
        {
            index--;
        }

        list.Insert(index, child);
        Duration = (float)Math.Max(Duration, at + child.FullDuration);
    }

    private void Begin()
    {
        switch (Kind)
        {
            case TweenKind.Move:
            case TweenKind.Jump:
                FromV = Transform!.Position;
                break;
            case TweenKind.LocalMove:
            case TweenKind.LocalJump:
            case TweenKind.PunchPosition:
                FromV = Transform!.LocalPosition;
                break;
            case TweenKind.Rotate:
                FromQ = Transform!.Rotation;
                break;
            case TweenKind.LocalRotate:
                FromQ = Transform!.LocalRotation;
                break;
            case TweenKind.Scale:
            case TweenKind.PunchScale:
                FromV = Transform!.LocalScale;
                break;
            case TweenKind.Float:
                FromF = GetF!();
                break;
            case TweenKind.Vector2:
                FromV2 = GetV2!();
                break;
            case TweenKind.Vector3:
                FromV = GetV3!();
                break;
        }
    }

    private void Apply(float e)
    {
        switch (Kind)
        {
            case TweenKind.Move:
                Transform!.Position = Lerp(FromV, ToV, e);
                break;
            case TweenKind.LocalMove:
                Transform!.LocalPosition = Lerp(FromV, ToV, e);
                break;
            case TweenKind.Jump:
                Transform!.Position = JumpPoint(e);
                break;
            case TweenKind.LocalJump:
                Transform!.LocalPosition = JumpPoint(e);
                break;
            case TweenKind.Rotate:
                Transform!.Rotation = Slerp(FromQ, ToQ, e);
                break;
            case TweenKind.LocalRotate:
                Transform!.LocalRotation = Slerp(FromQ, ToQ, e);
                break;
            case TweenKind.Scale:
                Transform!.LocalScale = Lerp(FromV, ToV, e);
                break;
            case TweenKind.PunchScale:
                Transform!.LocalScale = FromV + PunchOffset(Amount, e, Count, Elasticity);
                break;
            case TweenKind.PunchPosition:
                Transform!.LocalPosition = FromV + PunchOffset(Amount, e, Count, Elasticity);
                break;
            case TweenKind.Float:
            case TweenKind.Value:
                SetF!(Lerp(FromF, ToF, e));
                break;
            case TweenKind.Vector2:
                SetV2!(e == 1f ? ToV2 : FromV2 + (ToV2 - FromV2) * e);
                break;
            case TweenKind.Vector3:
                SetV3!(Lerp(FromV, ToV, e));
                break;
        }
    }

    private void RenderSequence(long iteration, double inIteration, bool backwards)
    {
        double target = backwards ? Duration - inIteration : inIteration;
        if (iteration != SeqIteration)
        {
            // Finish the round we were in before the next one begins.
            bool wasBackwards = LoopType == LoopType.Yoyo && (SeqIteration & 1) == 1;
            MoveChildren(wasBackwards ? 0.0 : Duration);
            if (!Alive)
            {
                return;
            }

            if (LoopType == LoopType.Restart)
            {
                MoveChildren(0.0);
                if (!Alive)
                {
                    return;
                }
            }

            // Callbacks play again on every forward round, never on the way back.
            if (!backwards)
            {
                for (int i = 0; i < Children!.Count; i++)
                {
                    Children[i].ReachedEnd = false;
                }
            }

            SeqIteration = iteration;
        }

        MoveChildren(target);
    }

    private void MoveChildren(double to)
    {
        var list = Children;
        double from = SeqPosition;
        if (list is null)
        {
            SeqPosition = to;
            return;
        }

        if (to >= from)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var child = list[i];
                double local = to - child.StartAt;
                if (local < 0.0)
                {
                    break;
                }

                if (!child.Alive)
                {
                    continue;
                }

                double full = child.FullDuration;
                if (child.ReachedEnd && from - child.StartAt >= full)
                {
                    continue;
                }

                child.Goto(Math.Min(local, full));
                if (!Alive)
                {
                    return;
                }
            }
        }
        else
        {
            // Backward in reverse order, so the earliest tween of a property writes last and wins.
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var child = list[i];
                if (!child.Alive || from <= child.StartAt)
                {
                    continue;
                }

                double local = to - child.StartAt;
                if (local >= child.FullDuration)
                {
                    continue;
                }

                child.Goto(Math.Max(0.0, local));
                if (!Alive)
                {
                    return;
                }
            }
        }

        SeqPosition = to;
    }

    private Vector3 JumpPoint(float e)
    {
        var point = Lerp(FromV, ToV, e);
        float arc = MathEx.Clamp01(e) * Count;
        int jump = (int)arc;
        float f = jump >= Count ? 0f : arc - jump;
        point.Y += Power * 4f * f * (1f - f);
        return point;
    }

    /// <summary>
    /// Elastic punch: <paramref name="vibrato"/> + 1 half-swings shrinking linearly to rest; swings against the
    /// punch are scaled by <paramref name="elasticity"/> (0 never passes the start value, 1 swings fully back).
    /// </summary>
    internal static Vector3 PunchOffset(Vector3 amount, float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f)
        {
            return Vector3.Zero;
        }

        int swings = vibrato + 1;
        float f = t * swings;
        int swing = Math.Min((int)f, swings - 1);
        float within = f - swing;
        float size = 1f - (float)swing / swings;
        float direction = (swing & 1) == 0 ? 1f : -elasticity;
        return amount * (size * direction * MathF.Sin(MathF.PI * within));
    }

    // Exact at 1 so a tween lands on its end value; unclamped so overshooting eases overshoot.
    private static float Lerp(float a, float b, float t) => t == 1f ? b : a + (b - a) * t;

    private static Vector3 Lerp(Vector3 a, Vector3 b, float t) => t == 1f ? b : a + (b - a) * t;

    private static Quaternion Slerp(Quaternion a, Quaternion b, float t) => t == 1f ? b : Quaternion.Slerp(a, b, t);
}
