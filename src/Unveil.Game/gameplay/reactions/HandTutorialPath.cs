/*
 * Runs a looping hint animation as a small state machine: SetState sets up each phase and Update
 * advances the current one by the frame time. TriggerTutorial leads to FADE_IN, then PLAYING,
 * FADE_OUT, WAIT and back to FADE_IN, until Dismiss sets HIDE, which Update leaves alone. Awake
 * copies the point positions through InitPoints, and SetState refuses to fade in while that array
 * is empty. While playing, PathPosition turns time into a position and calls MoveToNextDestination
 * at each segment's end; a frame that leaves the hand where it was ends the run.
 */
using System.Numerics;
using Unveil.Engine;

/// <summary>
/// The tutorial hand that traces a path: it fades in (shrinking from twice its size) on the first point of
/// <see cref="pointsRoot"/>'s children, glides from point to point, fades out, waits and repeats; with
/// <see cref="IsLoop"/> it runs the path again without fading.
/// </summary>
public class HandTutorialPath : Component
{
    public enum STATE
    {
        NONE = 0,
        HIDE = 1,
        /// <summary>
        /// A request only: SetState swaps it for FADE_IN before storing anything.
        /// </summary>
        SHOW = 2,
        FADE_IN = 3,
        FADE_OUT = 4,
        PLAYING = 5,
        WAIT = 6,
    }

    public const float FADE_TIMER = 0.25f;

    public Transform? displayTransform;
    public SpriteRenderer? handDisplay;
    public Transform? pointsRoot;
    public float waitTime = 0.5f;
    public float baseSpeed = 1f;
    public float handSize = 1f;
    public bool IsLoop;
    public Vector3[] points = [];
    public float ticker;
    public STATE state;
    public STATE nextState;
    public Vector3 startPos;
    public Vector3 nextPos;
    public int currentIndex;
    public int pointCount;
    public float deltaTicker;
    /// <summary>
    /// Progress through the current segment, 0 to 1; what exceeds 1 carries over into the next
    /// segment.
    /// </summary>
    public float segmentTicker;
    public float delta;
    public float oldDelta;
    public float speed = 1f;
    public Color displayColor = Color.White;
    public float startScale = 1f;
    public float nextScale = 1f;
    public float startAlpha = 1f;
    public float nextAlpha = 1f;

    protected override void Awake()
    {
        displayTransform ??= handDisplay?.transform;
        if (handDisplay is not null) displayColor = handDisplay.color;
        SetState(STATE.HIDE);
        InitPoints();
    }

    public void TriggerTutorial() => SetState(STATE.SHOW);

    public void Resume() => SetState(STATE.SHOW);

    public void Dismiss() => SetState(STATE.HIDE);

    /// <summary>
    /// Copies the children's local positions, so points moved or added later count only after
    /// another call. The hand's localPosition takes them unchanged, so its parent must share the
    /// space of pointsRoot.
    /// </summary>
    public void InitPoints()
    {
        if (pointsRoot is null)
        {
            pointCount = 0;
            points = [];
            return;
        }
        pointCount = pointsRoot.childCount;
        points = new Vector3[pointCount];
        for (var i = 0; i < pointCount; i++) points[i] = pointsRoot.GetChild(i).localPosition;
    }

    public void Reset()
    {
        currentIndex = 0;
        ticker = 0f;
        deltaTicker = 0f;
        segmentTicker = 0f;
        delta = 0f;
        oldDelta = 0f;
        speed = baseSpeed;
    }

    public void SetState(STATE s)
    {
        // Mapped before the equality test, so a trigger during the fade-in is ignored, while one
        // during PLAYING starts over at the first point.
        if (s == STATE.SHOW) s = STATE.FADE_IN;
        if (s == state) return;
        switch (s)
        {
            case STATE.HIDE:
                displayTransform?.gameObject.SetActive(false);
                state = s;
                break;
            case STATE.FADE_IN:
                // Without points the state stays as it was, and points[0] below is not read.
                if (points.Length == 0) return;
                state = s;
                if (displayTransform is not null)
                {
                    displayTransform.localPosition = points[0];
                    displayTransform.gameObject.SetActive(true);
                }
                ticker = 0f;
                StartFade(0f, 1f, 2f * handSize, handSize, STATE.PLAYING);
                // Applied at once, so the hand does not keep its previous look until the next
                // Update.
                ApplyLook(0f, 2f * handSize);
                break;
            case STATE.FADE_OUT:
                state = s;
                ticker = 0f;
                StartFade(1f, 0f, handSize, 2f * handSize, STATE.WAIT);
                break;
            case STATE.PLAYING:
                state = s;
                Reset();
                // With fewer than two points there is no segment, so the hand goes straight to
                // fading out. The state is stored before this call; storing it afterwards would
                // overwrite FADE_OUT.
                if (!MoveToNextDestination()) SetState(STATE.FADE_OUT);
                break;
            case STATE.WAIT:
                state = s;
                ticker = 0f;
                break;
            default:
                state = s;
                break;
        }
    }

    private void StartFade(float fromAlpha, float toAlpha, float fromScale, float toScale, STATE then)
    {
        startAlpha = fromAlpha;
        nextAlpha = toAlpha;
        startScale = fromScale;
        nextScale = toScale;
        nextState = then;
    }

    /// <summary>Moves on to the segment after the current one; false when there is none.</summary>
    public bool MoveToNextDestination()
    {
        if (points.Length < 2 || currentIndex + 1 >= points.Length) return false;
        startPos = points[currentIndex];
        currentIndex++;
        nextPos = points[currentIndex];
        var length = Vector3.Distance(startPos, nextPos);
        // PathPosition multiplies this rate by pointCount, so a segment lasts about length /
        // (baseSpeed * pointCount) seconds: length 2, baseSpeed 1 and 4 points give 0.5.
        // Coinciding points would divide by zero, hence the fallback.
        speed = length > 0f ? baseSpeed / length : baseSpeed;
        return true;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        switch (state)
        {
            case STATE.FADE_IN:
            case STATE.FADE_OUT:
                if (ticker >= FADE_TIMER) break;
                // Capped so that t ends at exactly 1 and the final look is reached. Halfway
                // through a fade-in with handSize 1, t = 0.5 eases to 0.75, giving alpha 0.75 and
                // scale 1.25.
                ticker = MathF.Min(ticker + dt, FADE_TIMER);
                var t = ticker / FADE_TIMER;
                ApplyLook(EaseOut(startAlpha, nextAlpha, t), EaseOut(startScale, nextScale, t));
                if (ticker >= FADE_TIMER) SetState(nextState);
                break;
            case STATE.WAIT:
                ticker += dt;
                if (ticker >= waitTime) SetState(STATE.FADE_IN);
                break;
            case STATE.PLAYING:
                if (displayTransform is null) break;
                var pos = PathPosition(dt);
                // PathPosition reports no end of its own: past the last point it keeps returning
                // the same position, and that exact match is the signal to loop or fade out.
                if (pos != displayTransform.localPosition)
                {
                    displayTransform.localPosition = pos;
                }
                else if (IsLoop && points.Length > 1)
                {
                    Reset();
                    MoveToNextDestination();
                    displayTransform.localPosition = points[0];
                }
                else
                {
                    SetState(STATE.FADE_OUT);
                }
                break;
        }
    }

    private Vector3 PathPosition(float dt)
    {
        if (points.Length == 0) return displayTransform!.localPosition;
        if (points.Length == 1) return points[0];
        if (deltaTicker < 1f)
        {
            deltaTicker += speed * dt;
            segmentTicker += (deltaTicker - oldDelta) * pointCount;
            oldDelta = deltaTicker;
            if (segmentTicker < 0f) segmentTicker = 0f;
            // A loop, because one long frame can finish several segments: 2.3 passes two and
            // leaves 0.3 for the third.
            while (segmentTicker >= 1f)
            {
                // At the last point the segment shrinks onto it, so the hand stays where the path ends.
                if (!MoveToNextDestination()) startPos = nextPos;
                segmentTicker -= 1f;
            }
            if (deltaTicker >= 1f)
            {
                // Both move back together, so the wrap adds no backward step to the segment ticker.
                deltaTicker -= 1f;
                oldDelta -= 1f;
            }
        }
        return new Vector3(
            EaseOut(startPos.X, nextPos.X, segmentTicker),
            EaseOut(startPos.Y, nextPos.Y, segmentTicker),
            EaseOut(startPos.Z, nextPos.Z, segmentTicker));
    }

    private void ApplyLook(float alpha, float scale)
    {
        if (handDisplay is not null) handDisplay.color = displayColor.WithAlpha(alpha);
        if (displayTransform is not null) displayTransform.localScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>
    /// Quadratic ease-out: t = 0.5 already covers 0.75 of the way, and the slope is zero at t = 1.
    /// Beyond 1 the value would turn back, so callers keep t within 0 to 1.
    /// </summary>
    private static float EaseOut(float from, float to, float t) => from + (to - from) * t * (2f - t);
}
