namespace ToyDeck.Platform;

/// <summary>
/// Makes its object a lamp that blinks, pulses or flashes: the window multiplies the brightness (the
/// alpha of the object and its children, and of its glow) by the pattern's value, and may grow it a
/// little at full. The pattern runs from what <see cref="Start"/> names (the lamp being shown, by
/// default; so a lamp that a script switches on starts its pattern with it), shifted by
/// <see cref="Phase"/> seconds: lamps in a row with rising phases make a running light. It changes no
/// state: nothing of it reaches the trace.
/// </summary>
public sealed class LightPattern : TimedVisual
{
    [Setting("pattern")]
    public LightKind Pattern { get; internal set; } = LightKind.Pulse;

    /// <summary>Seconds per period.</summary>
    [Setting("period", Min = 0, AboveMin = true, Max = 3600)]
    public float Period { get; internal set; } = 1f;

    /// <summary>Seconds the pattern is behind its start.</summary>
    [Setting("phase")]
    public float Phase { get; internal set; }

    /// <summary>The lowest brightness, 0 (dark) to 1.</summary>
    [Setting("low")]
    public float Low { get; internal set; } = 0.25f;

    /// <summary>The part of each period a blink is on, 0 to 1.</summary>
    [Setting("duty")]
    public float Duty { get; internal set; } = 0.5f;

    /// <summary>Extra scale at full brightness (0.1: a tenth bigger).</summary>
    [Setting("grow")]
    public float Grow { get; internal set; }

    /// <summary>Brightness from 0 to 1 at <paramref name="nowMicros"/>; null when the lamp is not drawn (its sound silent).</summary>
    public float? BrightnessAt(long nowMicros)
    {
        if (ElapsedSinceStart(nowMicros) is not { } elapsed)
            return null;
        var low = Math.Clamp(Low, 0f, 1f);
        if (double.IsPositiveInfinity(elapsed) || Period <= 0f)
            return Start == MotionStart.Click ? low : 1f;
        var period = (double)Period;
        var t = elapsed - Phase;
        var u = (float)(((t % period) + period) % period / period);
        var level = Pattern switch
        {
            LightKind.Blink => u < Math.Clamp(Duty, 0f, 1f) ? 1f : 0f,
            LightKind.Pulse => 0.5f + 0.5f * MathF.Cos(u * 2f * MathF.PI),
            LightKind.Flash => MathF.Exp(-6f * u),
            _ => 1f,
        };
        return low + (1f - low) * level;
    }
}
