namespace ToyDeck.AssetTool.Audio;

public static class Envelopes
{
    /// <summary>Attack, decay to a sustain level, held until the gate closes, then released to silence.</summary>
    public static Envelope Adsr(double attack, double decay, float sustain, double release, double gate) => t =>
    {
        float Held(double u)
        {
            if (u < attack)
                return (float)(u / attack);
            if (u < attack + decay)
                return 1f - (1f - sustain) * (float)((u - attack) / decay);
            return sustain;
        }
        if (t < 0)
            return 0;
        if (t < gate)
            return Held(t);
        var after = t - gate;
        return after >= release ? 0 : Held(gate) * (float)(1 - after / release);
    };

    /// <summary>A quick rise, then an exponential fall: the level halves every halfLife seconds.</summary>
    public static Envelope Hit(double attack, double halfLife) => t =>
        t < 0 ? 0 : t < attack ? (float)(t / attack) : (float)Math.Pow(0.5, (t - attack) / halfLife);

    /// <summary>A rise over rise seconds, a hold, then a fall over fall seconds.</summary>
    public static Envelope Swell(double rise, double hold, double fall, double curve = 2) => t =>
    {
        if (t < 0)
            return 0;
        if (t < rise)
            return (float)Math.Pow(t / rise, curve);
        if (t < rise + hold)
            return 1;
        var after = t - rise - hold;
        return after >= fall ? 0 : (float)(1 - after / fall);
    };

    public static Envelope Constant(float level = 1f) => _ => level;

    public static Envelope Times(this Envelope a, Envelope b) => t => a(t) * b(t);
}
