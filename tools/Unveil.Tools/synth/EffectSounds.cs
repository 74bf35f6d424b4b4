namespace Unveil.Tools.Synth;

/// <summary>
/// The recipes of the game's short sounds, one per sound identifier (the music entry is rendered by
/// <see cref="Songs"/>). Every recipe is seeded so the files come out identical on every run.
/// </summary>
public static class EffectSounds
{
    public sealed record Effect(int Id, string Name, Func<StereoBuffer> Render);

    public static IReadOnlyList<Effect> All { get; } =
    [
        new(0, "SFX_SONIC_BRAND", SonicBrand),
        new(2, "SFX_IMPACT_HARD_1", () => ImpactHard(11, 130f, 46f, 0.20f, 2600f)),
        new(3, "SFX_IMPACT_HARD_2", () => ImpactHard(12, 165f, 58f, 0.15f, 3600f)),
        new(4, "SFX_IMPACT_HARD_3", () => ImpactHard(13, 110f, 38f, 0.26f, 1800f)),
        new(5, "SFX_COLLECT_ITEM_1", CorrectChime),
        new(6, "SFX_COLLECT_ITEM_2", Sparkle),
        new(7, "SFX_COLLECT_ITEM_3", CoinJingle),
        new(8, "SFX_COLLECT_ITEM_4", GiftOpen),
        new(9, "SFX_LEVEL_COMPLETED", LevelCompleted),
        new(10, "SFX_CHEER", Cheer),
        new(11, "SFX_THUMPS", Thumps),
        new(12, "SFX_LEVEL_FAILED", FriendlyWrong),
        new(13, "UI_ACCEPT", UiAccept),
        new(14, "UI_BACK", UiBack),
        new(15, "UI_RESET", Whoosh),
        new(16, "SFX_IMPACT_SOFT", ImpactSoft),
        new(17, "SFX_POP_BUBBLE", PopBubble),
        new(18, "SFX_COLLECT_CASH", CashTick),
        new(19, "SFX_ERASE_1", EraseLoop),
        new(20, "SFX_ERASE_2", EraseStroke),
    ];

    private static float Hz(string note) => Pitch.Hz(note);

    private static StereoBuffer Finish(StereoBuffer b, float peakDb, float room = 0.4f, float wet = 0.25f, float damp = 0.4f)
    {
        if (wet > 0) Reverb.Apply(b, room, damp, wet);
        b.RemoveDc();
        b.Normalize(peakDb);
        b.FadeEdges();
        return b;
    }

    /// <summary>The splash logo: a quick rising bell arpeggio over a short swelling chord, ending in a shimmer.</summary>
    private static StereoBuffer SonicBrand()
    {
        var rng = new SynthRandom(100);
        // The splash waits for the logo to end, so it is kept under a second and its tail is faded out early:
        // the first screen should be up within three seconds of launch.
        var b = new StereoBuffer(0.85f);
        string[] arp = ["C5", "E5", "G5", "C6", "E6"];
        for (var i = 0; i < arp.Length; i++)
        {
            var t = 0.02f + i * 0.06f;
            Instruments.Marimba(b, t, Hz(arp[i]), 0.4f, -0.4f + i * 0.2f, 0.3f);
            Instruments.Bell(b, t, Hz(arp[i]) * 2f, 0.12f, 0.4f - i * 0.2f, 0.4f);
        }
        foreach (var n in new[] { "C4", "G4", "E5", "C5" })
            Instruments.Pad(b, 0.16f, Hz(n), 0.45f, 0.14f, 0f, 1800f);
        Instruments.Bell(b, 0.32f, Hz("G6"), 0.18f, 0.3f, 0.45f);
        Instruments.Bell(b, 0.36f, Hz("C7"), 0.12f, -0.3f, 0.4f);
        for (var i = 0; i < 8; i++)
            Instruments.Bell(b, 0.36f + i * 0.03f + rng.Range(0f, 0.015f), Hz("C7") * MathF.Pow(2f, rng.Range(0, 12) / 12f), 0.035f, rng.Range(-0.8f, 0.8f), 0.2f);
        Finish(b, -1.5f, 0.75f, 0.2f);
        b.FadeEdges(0.002f, 0.25f);
        return b;
    }

    /// <summary>A firm hit: falling sine body, noise crack, a little low-passed rumble.</summary>
    private static StereoBuffer ImpactHard(uint seed, float fromHz, float toHz, float decay, float crack)
    {
        var rng = new SynthRandom(seed);
        var b = new StereoBuffer(decay * 6f + 0.3f);
        Drums.Kick(b, 0.005f, 0.9f, fromHz * 1.3f, toHz, decay, 0.6f, rng);
        Instruments.NoiseSweep(b, 0.003f, 0.09f, crack, crack * 0.4f, 0.8f, 0.7f, rng, x => MathF.Exp(-x * 6f));
        Drums.Thump(b, 0.01f, 0.35f, rng, toHz * 1.6f, decay * 0.6f, 300f);
        return Finish(b, -1f, 0.3f, 0.12f);
    }

    /// <summary>The right answer: a bright rising major third and fifth on bells.</summary>
    private static StereoBuffer CorrectChime()
    {
        var b = new StereoBuffer(1.6f);
        Instruments.Bell(b, 0.0f, Hz("E6"), 0.5f, -0.2f, 0.5f, glockenspiel: false);
        Instruments.Bell(b, 0.09f, Hz("G#6"), 0.5f, 0.1f, 0.55f, glockenspiel: false);
        Instruments.Bell(b, 0.18f, Hz("B6"), 0.55f, 0.25f, 0.7f, glockenspiel: false);
        Instruments.Marimba(b, 0.0f, Hz("E5"), 0.3f, 0f, 0.3f);
        return Finish(b, -1.5f, 0.5f, 0.25f);
    }

    /// <summary>A sparkle: a quick random run of tiny high bells over a soft shimmer of noise.</summary>
    private static StereoBuffer Sparkle()
    {
        var rng = new SynthRandom(6);
        var b = new StereoBuffer(1.5f);
        int[] scale = [0, 2, 4, 7, 9, 12, 14, 16, 19, 21, 24];
        for (var i = 0; i < 14; i++)
        {
            var step = scale[Math.Min(scale.Length - 1, i * scale.Length / 14 + rng.Range(0, 2))];
            Instruments.Bell(b, i * 0.035f + rng.Range(0f, 0.012f), Osc.MidiToHz(Pitch.Midi("C6") + step), 0.22f * (1f - i / 20f), rng.Range(-0.9f, 0.9f), 0.28f);
        }
        Instruments.NoiseSweep(b, 0f, 0.8f, 6000f, 12000f, 2f, 0.12f, rng, x => MathF.Sin(MathF.PI * x) * (1 - x));
        return Finish(b, -2f, 0.6f, 0.35f);
    }

    /// <summary>A coin: two bright metallic strikes, the second higher, with a ringing tail.</summary>
    private static StereoBuffer CoinJingle()
    {
        var rng = new SynthRandom(7);
        var b = new StereoBuffer(1.3f);
        void Coin(float t, float f, float amp, float pan)
        {
            Instruments.Bell(b, t, f, amp, pan, 0.35f, glockenspiel: false);
            Instruments.Bell(b, t, f * 1.5f, amp * 0.5f, -pan, 0.25f, glockenspiel: true);
            Instruments.NoiseSweep(b, t, 0.02f, 9000f, 7000f, 1.5f, amp * 0.5f, rng, x => 1f - x);
        }
        Coin(0f, Hz("B5"), 0.5f, -0.2f);
        Coin(0.075f, Hz("E6"), 0.6f, 0.2f);
        for (var i = 0; i < 4; i++) Coin(0.16f + i * 0.045f + rng.Range(0f, 0.015f), Hz("E6") * rng.Range(1.4f, 2.2f), 0.1f, rng.Range(-0.6f, 0.6f));
        return Finish(b, -1.5f, 0.45f, 0.22f);
    }

    /// <summary>A present opening: paper rustle, a lid pop, then a rising glissando into a chime.</summary>
    private static StereoBuffer GiftOpen()
    {
        var rng = new SynthRandom(8);
        var b = new StereoBuffer(2.2f);
        for (var i = 0; i < 6; i++)
            Instruments.NoiseSweep(b, i * 0.045f + rng.Range(0f, 0.02f), 0.07f, rng.Range(2500f, 4500f), rng.Range(1500f, 3000f), 1.2f, 0.35f, rng, x => MathF.Sin(MathF.PI * x), rng.Range(-0.5f, 0.5f));
        Instruments.Glide(b, 0.33f, 260f, 720f, 0.07f, 0.6f, 0f, 0.002f, 0.1f);
        Drums.Thump(b, 0.33f, 0.35f, rng, 160f, 0.04f, 1200f);
        string[] run = ["G5", "A5", "B5", "D6", "E6", "G6"];
        for (var i = 0; i < run.Length; i++)
            Instruments.Marimba(b, 0.42f + i * 0.045f, Hz(run[i]), 0.28f, -0.5f + i * 0.2f, 0.25f);
        Instruments.Bell(b, 0.72f, Hz("G6"), 0.35f, 0f, 0.8f, glockenspiel: false);
        Instruments.Bell(b, 0.72f, Hz("D7"), 0.16f, 0.3f, 0.6f);
        Instruments.Bell(b, 0.72f, Hz("B6"), 0.16f, -0.3f, 0.6f);
        return Finish(b, -1.5f, 0.6f, 0.3f);
    }

    /// <summary>A short fanfare: three pickup notes and a held major chord, with a cymbal-like swell and bells.</summary>
    private static StereoBuffer LevelCompleted()
    {
        var rng = new SynthRandom(9);
        var b = new StereoBuffer(3.0f);
        (string n, float t, float d)[] pickups = [("G4", 0f, 0.1f), ("C5", 0.13f, 0.1f), ("E5", 0.26f, 0.1f)];
        foreach (var (n, t, d) in pickups)
        {
            Instruments.Brass(b, t, Hz(n), d, 0.32f, 0f);
            Instruments.Brass(b, t, Hz(n) / 2f, d, 0.16f, 0f);
        }
        foreach (var (n, pan) in new[] { ("C4", -0.3f), ("G4", 0.3f), ("C5", -0.15f), ("E5", 0.15f), ("G5", 0f) })
            Instruments.Brass(b, 0.4f, Hz(n), 1.05f, 0.22f, pan);
        Drums.Kick(b, 0.4f, 0.5f, 120f, 50f, 0.2f, 0.2f, rng);
        Drums.Snare(b, 0.0f, 0.12f, rng);
        Drums.Snare(b, 0.13f, 0.14f, rng);
        Drums.Snare(b, 0.26f, 0.16f, rng);
        Instruments.NoiseSweep(b, 0.4f, 1.6f, 9000f, 6000f, 0.7f, 0.12f, rng, x => MathF.Exp(-x * 3f));
        string[] bells = ["C6", "E6", "G6", "C7"];
        for (var i = 0; i < bells.Length; i++) Instruments.Bell(b, 0.45f + i * 0.07f, Hz(bells[i]), 0.12f, -0.6f + i * 0.4f, 0.7f);
        return Finish(b, -1f, 0.7f, 0.3f);
    }

    /// <summary>
    /// A small crowd's cheer: formant-filtered voices with rising, wobbling pitches that swell and fade,
    /// scattered claps over it.
    /// </summary>
    private static StereoBuffer Cheer()
    {
        var rng = new SynthRandom(10);
        var b = new StereoBuffer(2.6f);
        const int rate = StereoBuffer.Rate;
        for (var v = 0; v < 14; v++)
        {
            var baseHz = rng.Range(180f, 420f);
            var start = rng.Range(0f, 0.25f);
            var len = rng.Range(1.1f, 1.8f);
            var pan = rng.Range(-0.9f, 0.9f);
            var f1 = new Biquad(Biquad.Kind.BandPass, rng.Range(650f, 850f), 4f);
            var f2 = new Biquad(Biquad.Kind.BandPass, rng.Range(1100f, 1500f), 5f);
            var f3 = new Biquad(Biquad.Kind.BandPass, rng.Range(2400f, 2900f), 6f);
            var wobbleRate = rng.Range(4f, 7f);
            var wobblePhase = rng.Next();
            double phase = 0;
            var n = (int)(len * rate);
            var f0 = (int)(start * rate);
            for (var i = 0; i < n; i++)
            {
                var x = (float)i / n;
                var t = (float)i / rate;
                var contour = 1f + 0.35f * MathF.Sin(MathF.PI * MathF.Min(1f, x * 1.6f)) - 0.15f * x;
                var f = baseHz * contour * (1f + 0.03f * MathF.Sin(Osc.TwoPi * (wobbleRate * t + wobblePhase)));
                var inc = f / rate;
                var src = Osc.Saw(phase, inc) + 0.3f * rng.Noise();
                phase += inc;
                var voiced = f1.Process(src) + 0.6f * f2.Process(src) + 0.3f * f3.Process(src);
                var env = MathF.Min(1f, x * 8f) * MathF.Pow(1f - x, 1.5f);
                b.Add(f0 + i, voiced * env * 0.22f, pan);
            }
        }
        for (var i = 0; i < 22; i++) Drums.Clap(b, rng.Range(0.05f, 1.6f), rng.Range(0.1f, 0.25f) * (1f - i / 30f), rng, rng.Range(-0.8f, 0.8f));
        return Finish(b, -2f, 0.65f, 0.3f);
    }

    /// <summary>Two soft knocks, like steps on a wooden floor.</summary>
    private static StereoBuffer Thumps()
    {
        var rng = new SynthRandom(11);
        var b = new StereoBuffer(0.9f);
        Drums.Thump(b, 0.0f, 0.9f, rng, 85f, 0.07f, 600f, -0.1f);
        Drums.Thump(b, 0.22f, 0.75f, rng, 78f, 0.07f, 520f, 0.1f);
        Drums.Thump(b, 0.4f, 0.5f, rng, 72f, 0.06f, 450f, 0f);
        return Finish(b, -1.5f, 0.3f, 0.15f);
    }

    /// <summary>The wrong answer, kindly: a soft two-note "uh-oh" falling a minor third, rounded, not a buzzer.</summary>
    private static StereoBuffer FriendlyWrong()
    {
        var b = new StereoBuffer(1.1f);
        void Boop(float t, float f, float dur)
        {
            const int rate = StereoBuffer.Rate;
            // Two low-pass stages keep only the first few harmonics: a rounded "boo", not a buzzer.
            var lp = new Biquad(Biquad.Kind.LowPass, 900f, 1.1f);
            var lp2 = new Biquad(Biquad.Kind.LowPass, 1400f, 0.7f);
            double phase = 0;
            var n = (int)((dur + 0.1f) * rate);
            for (var i = 0; i < n; i++)
            {
                var tt = (float)i / rate;
                var bend = 1f - 0.04f * MathF.Min(1f, tt / dur);
                var inc = f * bend / rate;
                var v = 0.35f * Osc.Square(phase, inc, 0.5f) + Osc.Triangle(phase);
                phase += inc;
                if ((i & 31) == 0) lp.Set(450f + 800f * MathF.Exp(-tt / 0.12f), 1.1f);
                b.Add((int)(t * rate) + i, lp2.Process(lp.Process(v)) * Osc.Adsr(tt, dur, 0.015f, 0.08f, 0.7f, 0.09f) * 0.5f);
            }
        }
        Boop(0.0f, Hz("E4"), 0.16f);
        Boop(0.22f, Hz("C#4"), 0.32f);
        return Finish(b, -5f, 0.35f, 0.18f);
    }

    /// <summary>A button press: a soft click with a short bright blip.</summary>
    private static StereoBuffer UiAccept()
    {
        var rng = new SynthRandom(13);
        var b = new StereoBuffer(0.35f);
        Instruments.NoiseSweep(b, 0f, 0.008f, 4000f, 2500f, 1f, 0.8f, rng, x => 1f - x);
        Instruments.Glide(b, 0.004f, Hz("A5"), Hz("E6"), 0.07f, 0.5f, 0f, 0.002f, 0.15f);
        Instruments.Marimba(b, 0.004f, Hz("E6"), 0.25f, 0f, 0.06f);
        return Finish(b, -3f, 0.2f, 0.1f);
    }

    /// <summary>Closing: the same click, lower, with a blip that falls.</summary>
    private static StereoBuffer UiBack()
    {
        var rng = new SynthRandom(14);
        var b = new StereoBuffer(0.35f);
        Instruments.NoiseSweep(b, 0f, 0.008f, 2500f, 1500f, 1f, 0.8f, rng, x => 1f - x);
        Instruments.Glide(b, 0.004f, Hz("E5"), Hz("A4"), 0.09f, 0.55f, 0f, 0.002f, 0.15f);
        Instruments.Marimba(b, 0.004f, Hz("A4"), 0.2f, 0f, 0.07f);
        return Finish(b, -3f, 0.2f, 0.1f);
    }

    /// <summary>A whoosh: noise whose band sweeps up then down as it passes from left to right.</summary>
    private static StereoBuffer Whoosh()
    {
        var rng = new SynthRandom(15);
        var b = new StereoBuffer(1.0f);
        const int rate = StereoBuffer.Rate;
        var bp = new Biquad(Biquad.Kind.BandPass, 400f, 1.1f);
        var bp2 = new Biquad(Biquad.Kind.BandPass, 800f, 2f);
        var n = (int)(0.7f * rate);
        for (var i = 0; i < n; i++)
        {
            var x = (float)i / n;
            var shape = MathF.Sin(MathF.PI * MathF.Pow(x, 0.7f));
            if ((i & 15) == 0)
            {
                bp.Set(300f + 2200f * shape, 1.1f);
                bp2.Set(600f + 4200f * shape, 2f);
            }
            var noise = rng.Noise();
            var v = (bp.Process(noise) + 0.4f * bp2.Process(noise)) * shape * shape;
            b.Add(i, v * 0.9f, -0.8f + 1.6f * x);
        }
        return Finish(b, -2f, 0.4f, 0.2f);
    }

    /// <summary>A soft landing: a low cushioned thump with almost no attack click.</summary>
    private static StereoBuffer ImpactSoft()
    {
        var rng = new SynthRandom(16);
        var b = new StereoBuffer(0.7f);
        Drums.Thump(b, 0.0f, 0.9f, rng, 70f, 0.1f, 260f);
        Instruments.NoiseSweep(b, 0f, 0.15f, 600f, 200f, 0.8f, 0.35f, rng, x => MathF.Min(1f, x * 10f) * (1f - x));
        return Finish(b, -2f, 0.3f, 0.12f);
    }

    /// <summary>A bubble: a sine that shoots up in pitch in a few milliseconds, with a wet click.</summary>
    private static StereoBuffer PopBubble()
    {
        var rng = new SynthRandom(17);
        var b = new StereoBuffer(0.4f);
        const int rate = StereoBuffer.Rate;
        double phase = 0;
        var n = (int)(0.12f * rate);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / rate;
            var f = 380f + 1400f * (1f - MathF.Exp(-t / 0.018f));
            phase += f / rate;
            b.Add(i, Osc.Sine(phase) * Osc.Perc(t, 0.001f, 0.03f) * 0.8f * Instruments.TailFade(i, n));
        }
        Instruments.NoiseSweep(b, 0f, 0.006f, 3000f, 1800f, 1f, 0.5f, rng, x => 1f - x);
        return Finish(b, -2.5f, 0.25f, 0.12f);
    }

    /// <summary>A register "ka-ching", short enough to repeat while coins count up: ratchet ticks and a bell.</summary>
    private static StereoBuffer CashTick()
    {
        var rng = new SynthRandom(18);
        var b = new StereoBuffer(0.9f);
        for (var i = 0; i < 3; i++)
        {
            Instruments.NoiseSweep(b, i * 0.018f, 0.01f, 3500f, 2500f, 3f, 0.6f, rng, x => 1f - x);
            Drums.Thump(b, i * 0.018f, 0.15f, rng, 300f, 0.008f, 2000f);
        }
        Instruments.Bell(b, 0.06f, Hz("A6"), 0.45f, 0.1f, 0.3f, glockenspiel: false);
        Instruments.Bell(b, 0.06f, Hz("E7"), 0.2f, -0.1f, 0.22f);
        Instruments.Bell(b, 0.06f, Hz("A6") * 2.71f, 0.08f, 0f, 0.15f);
        return Finish(b, -2f, 0.3f, 0.15f);
    }

    /// <summary>
    /// The eraser's rub, looping: band-passed noise that swells with each back-and-forth stroke. The
    /// strokes and the noise both repeat exactly over the loop, so it can play for as long as the finger moves.
    /// </summary>
    private static StereoBuffer EraseLoop()
    {
        var rng = new SynthRandom(19);
        const int rate = StereoBuffer.Rate;
        const float loopSeconds = 2.0f;
        const int strokes = 8;
        var loopFrames = (int)(loopSeconds * rate);
        var render = new StereoBuffer(loopSeconds + 0.5f);
        var bp = new Biquad(Biquad.Kind.BandPass, 1800f, 0.9f);
        var hp = new Biquad(Biquad.Kind.HighPass, 500f);
        float[] jitter = new float[strokes];
        for (var s = 0; s < strokes; s++) jitter[s] = rng.Range(0.85f, 1.15f);
        for (var i = 0; i < render.Frames; i++)
        {
            var x = (float)(i % loopFrames) / loopFrames * strokes;
            var stroke = (int)x % strokes;
            var within = x - MathF.Floor(x);
            var swell = 0.35f + 0.65f * MathF.Pow(MathF.Sin(MathF.PI * within), 2f) * jitter[stroke];
            if ((i & 15) == 0) bp.Set(1400f + 900f * swell * (stroke % 2 == 0 ? 1f : 0.8f), 0.9f);
            var grain = rng.Noise() * (0.7f + 0.3f * rng.Noise());
            var v = hp.Process(bp.Process(grain)) * swell;
            render.Add(i, v * 0.8f, (stroke % 2 == 0 ? -0.15f : 0.15f) * within);
        }
        // The filters need a moment to settle: the loop starts half a second into the render.
        var settled = new StereoBuffer(loopFrames);
        var skip = (int)(0.5f * rate);
        for (var i = 0; i < loopFrames; i++)
        {
            settled.Left[i] = render.Left[skip + i];
            settled.Right[i] = render.Right[skip + i];
        }
        CrossfadeSeam(settled, render, skip, loopFrames);
        settled.Normalize(-6f);
        return settled;
    }

    private static void CrossfadeSeam(StereoBuffer loop, StereoBuffer render, int skip, int loopFrames)
    {
        // The last 20 ms of the loop blend into what played just before its start, so the wrap is smooth.
        var fade = (int)(0.02f * StereoBuffer.Rate);
        for (var i = 0; i < fade; i++)
        {
            var dst = loopFrames - fade + i;
            var before = skip - fade + i;
            var g = (float)i / fade;
            loop.Left[dst] = loop.Left[dst] * (1f - g) + render.Left[before] * g;
            loop.Right[dst] = loop.Right[dst] * (1f - g) + render.Right[before] * g;
        }
    }

    /// <summary>One quick eraser stroke: a rising then falling band of noise with a papery edge.</summary>
    private static StereoBuffer EraseStroke()
    {
        var rng = new SynthRandom(20);
        var b = new StereoBuffer(0.6f);
        Instruments.NoiseSweep(b, 0f, 0.35f, 1200f, 2600f, 1f, 0.9f, rng, x => MathF.Sin(MathF.PI * x) * MathF.Sin(MathF.PI * x), -0.2f);
        Instruments.NoiseSweep(b, 0.02f, 0.3f, 5000f, 7000f, 2f, 0.25f, rng, x => MathF.Sin(MathF.PI * x), 0.2f);
        return Finish(b, -3f, 0.25f, 0.1f);
    }
}
