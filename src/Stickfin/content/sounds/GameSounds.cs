using Stickfin.Engine;

namespace Stickfin.Content.Sounds;

/// <summary>
/// The game's sound effects, synthesized when first loaded and registered by resource path
/// ("Sounds/SE/" + name). Every one-shot is short, starts softly and fades to silence; the fire is a
/// seamless loop. Peaks stay well below full scale.
/// </summary>
public static class GameSounds
{
    public const string EffectFolder = "Sounds/SE/";

    // Played by the game's code.
    public const string Fly = "se_fly";
    public const string Stick = "se_stick";
    public const string Zabun = "se_zabun";
    public const string Fire = "se_fire";
    public const string Change = "se_change";

    // For scene content: buttons, pick-ups, results, the side screens.
    public const string Button = "se_button";
    public const string Coin = "se_coin";
    public const string Key = "se_key";
    public const string Switch = "se_switch";
    public const string Rocket = "se_rocket";
    public const string Spring = "se_spring";
    public const string Clear = "se_clear";
    public const string Fail = "se_fail";
    public const string Gacha = "se_gacha";
    public const string Treasure = "se_treasure";
    public const string Boyon = "se_boyon";

    /// <summary>The loudest any effect gets.</summary>
    public const float MaxPeak = 0.8f;

    private sealed record Recipe(Func<SoundBuffer> Render, float Peak, bool Loops);

    private static readonly Dictionary<string, Recipe> recipes = new(StringComparer.Ordinal)
    {
        [Fly] = new(RenderFly, 0.6f, false),
        [Stick] = new(RenderStick, 0.7f, false),
        [Zabun] = new(RenderZabun, 0.7f, false),
        [Fire] = new(RenderFire, 0.45f, true),
        [Change] = new(RenderChange, 0.6f, false),
        [Button] = new(RenderButton, 0.5f, false),
        [Coin] = new(RenderCoin, 0.5f, false),
        [Key] = new(RenderKey, 0.55f, false),
        [Switch] = new(RenderSwitch, 0.5f, false),
        [Rocket] = new(RenderRocket, 0.6f, false),
        [Spring] = new(RenderSpring, 0.5f, false),
        [Clear] = new(RenderClear, 0.65f, false),
        [Fail] = new(RenderFail, 0.55f, false),
        [Gacha] = new(RenderGacha, 0.6f, false),
        [Treasure] = new(RenderTreasure, 0.6f, false),
        [Boyon] = new(RenderBoyon, 0.55f, false),
    };

    public static IReadOnlyCollection<string> Names => recipes.Keys;

    public static string PathOf(string name) => EffectFolder + name;

    public static bool IsLoop(string name) => recipes[name].Loops;

    // Rendered once per process, off the main thread, from the first registration on: the first
    // jump must not stall a frame, and start-up must not wait for sounds nobody has asked for yet.
    private static readonly Lazy<Task<Dictionary<string, AudioClip>>> prerendered =
        new(() => Task.Run(() =>
        {
            // One after another on this thread, so each effect's mixing buffer can serve the next.
            SoundBuffer.BeginReuse();
            try { return recipes.Keys.ToDictionary(n => n, Render, StringComparer.Ordinal); }
            finally { SoundBuffer.EndReuse(); }
        }));

    /// <summary>Every effect as a resource. Rendering starts in the background; a load before it ends waits for it.</summary>
    public static void Register(ResourceRegistry resources)
    {
        var all = prerendered.Value;
        foreach (var name in recipes.Keys)
        {
            string n = name;
            resources.RegisterAsset(PathOf(n), () => all.GetAwaiter().GetResult()[n]);
        }
    }

    /// <summary>Renders an effect afresh; the same name always gives the same samples.</summary>
    public static AudioClip Render(string name)
    {
        if (!recipes.TryGetValue(name, out var recipe)) throw new ArgumentException($"There is no sound named \"{name}\".", nameof(name));
        var buffer = recipe.Render().Normalize(recipe.Peak);
        if (!recipe.Loops) buffer.FadeEnds();
        var clip = buffer.ToClip(name);
        buffer.Release();
        return clip;
    }

    private static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private const int C5 = 72, E5 = 76, G5 = 79, A5 = 81, B5 = 83, C6 = 84, D6 = 86, E6 = 88, G6 = 91, A6 = 93, C7 = 96;

    /// <summary>A soft bell: a sine with a faint triangle an octave up.</summary>
    private static SoundBuffer Bell(SoundBuffer b, int midi, float at, float decay, float gain)
    {
        float hz = Note(midi);
        b.Add(new Tone { Wave = Waveform.Sine, Frequency = hz, Hold = decay + 0.004f, Envelope = Envelope.Pluck(0.004f, decay), Gain = gain }, at);
        b.Add(new Tone { Wave = Waveform.Triangle, Frequency = hz * 2, Hold = decay * 0.5f, Envelope = Envelope.Pluck(0.003f, decay * 0.5f), Gain = gain * 0.18f }, at);
        return b;
    }

    // ---- the effects ----------------------------------------------------------------------

    // A rising whoosh of filtered air with a faint tonal "fwip".
    private static SoundBuffer RenderFly() => new SoundBuffer(0.42f)
        .Add(new Tone
        {
            Wave = Waveform.Noise, Seed = 11, Hold = 0.24f, Envelope = new(0.07f, 0.15f, 0.35f, 0.16f), Gain = 0.9f,
            LowPass = 700f, LowPassEnd = 3800f, HighPass = 250f, HighPassEnd = 900f, Resonance = 1.1f,
        })
        .Add(new Tone { Wave = Waveform.Sine, Frequency = 260f, EndFrequency = 620f, Glide = 0.18f, Hold = 0.12f, Envelope = new(0.02f, 0.08f, 0.3f, 0.08f), Gain = 0.22f }, 0.01f);

    // A soft, wet landing: a falling thump under a short muffled splat.
    private static SoundBuffer RenderStick() => new SoundBuffer(0.26f)
        .Add(new Tone { Wave = Waveform.Sine, Frequency = 210f, EndFrequency = 75f, Glide = 0.12f, Hold = 0.17f, Envelope = Envelope.Pluck(0.004f, 0.16f), Gain = 0.8f })
        .Add(new Tone { Wave = Waveform.Noise, Seed = 23, Hold = 0.1f, Envelope = Envelope.Pluck(0.003f, 0.09f), Gain = 0.55f, LowPass = 1900f, LowPassEnd = 320f })
        .Add(new Tone { Wave = Waveform.Triangle, Frequency = 520f, EndFrequency = 300f, Hold = 0.05f, Envelope = Envelope.Pluck(0.003f, 0.045f), Gain = 0.14f }, 0.005f);

    // A splash into the noodle bowl: a plunge, spray settling down, a few bubbles.
    private static SoundBuffer RenderZabun()
    {
        var b = new SoundBuffer(0.9f)
            .Add(new Tone { Wave = Waveform.Sine, Frequency = 170f, EndFrequency = 60f, Glide = 0.2f, Hold = 0.26f, Envelope = Envelope.Pluck(0.006f, 0.25f), Gain = 0.6f })
            .Add(new Tone
            {
                Wave = Waveform.Noise, Seed = 37, Hold = 0.72f, Envelope = Envelope.Pluck(0.012f, 0.7f), Gain = 0.75f,
                LowPass = 4200f, LowPassEnd = 450f, HighPass = 160f,
            });
        var r = new Noise(41);
        for (int i = 0; i < 6; i++)
        {
            float hz = 420f + 480f * r.Unit();
            b.Add(new Tone { Wave = Waveform.Sine, Frequency = hz, EndFrequency = hz * 1.7f, Hold = 0.07f, Envelope = Envelope.Pluck(0.004f, 0.065f), Gain = 0.2f }, 0.14f + 0.55f * r.Unit());
        }
        return b;
    }

    // A sizzling loop: hiss, a low roar and soft crackles, two seconds that join without a seam.
    private static SoundBuffer RenderFire()
    {
        const float loop = 2f, crossfade = 0.25f, total = loop + crossfade;
        var steady = new Envelope(0f, 0f, 1f, 0f);
        var b = new SoundBuffer(total)
            .Add(new Tone { Wave = Waveform.Noise, Seed = 53, Hold = total, Envelope = steady, Gain = 0.22f, HighPass = 2600f, LowPass = 8000f })
            .Add(new Tone { Wave = Waveform.Noise, Seed = 59, Hold = total, Envelope = steady, Gain = 0.45f, LowPass = 260f });
        var r = new Noise(61);
        for (int i = 0; i < 34; i++)
        {
            b.Add(new Tone
            {
                Wave = Waveform.Noise, Seed = 100u + (uint)i, Hold = 0.016f, Envelope = Envelope.Pluck(0.001f, 0.015f),
                Gain = 0.35f + 0.45f * r.Unit(), LowPass = 3200f, HighPass = 700f,
            }, total * r.Unit());
        }
        var looped = b.ToLoop(loop, crossfade);
        b.Release();
        return looped;
    }

    // The avatar changes: a quick sparkling arpeggio over a breath of air.
    private static SoundBuffer RenderChange()
    {
        var b = new SoundBuffer(0.7f);
        int[] notes = [C6, E6, G6, C7];
        for (int i = 0; i < notes.Length; i++) Bell(b, notes[i], 0.06f * i, 0.4f, 0.4f);
        return b.Add(new Tone { Wave = Waveform.Noise, Seed = 71, Hold = 0.12f, Envelope = new(0.05f, 0.06f, 0.3f, 0.06f), Gain = 0.08f, HighPass = 3500f });
    }

    // A short, rounded click.
    private static SoundBuffer RenderButton() => new SoundBuffer(0.09f)
        .Add(new Tone { Wave = Waveform.Sine, Frequency = 1150f, EndFrequency = 680f, Glide = 0.03f, Hold = 0.055f, Envelope = Envelope.Pluck(0.002f, 0.05f), Gain = 0.6f })
        .Add(new Tone { Wave = Waveform.Noise, Seed = 79, Hold = 0.012f, Envelope = Envelope.Pluck(0.001f, 0.011f), Gain = 0.18f, LowPass = 4500f, HighPass = 1500f });

    // A coin tick: two bright notes, a fourth apart.
    private static SoundBuffer RenderCoin()
    {
        var b = new SoundBuffer(0.28f);
        b.Add(new Tone { Wave = Waveform.Triangle, Frequency = Note(B5), Hold = 0.06f, Envelope = new(0.002f, 0.03f, 0.6f, 0.02f), Gain = 0.45f });
        b.Add(new Tone { Wave = Waveform.Triangle, Frequency = Note(E6), Hold = 0.2f, Envelope = Envelope.Pluck(0.002f, 0.2f), Gain = 0.45f }, 0.055f);
        return b.Add(new Tone { Wave = Waveform.Sine, Frequency = Note(E6) * 2, Hold = 0.1f, Envelope = Envelope.Pluck(0.002f, 0.1f), Gain = 0.1f }, 0.055f);
    }

    // A key picked up: three quick rising notes.
    private static SoundBuffer RenderKey()
    {
        var b = new SoundBuffer(0.5f);
        Bell(b, A5, 0f, 0.25f, 0.4f);
        Bell(b, D6, 0.07f, 0.25f, 0.4f);
        return Bell(b, A6, 0.14f, 0.33f, 0.35f);
    }

    // A switch pressed: a soft click-clack.
    private static SoundBuffer RenderSwitch() => new SoundBuffer(0.14f)
        .Add(new Tone { Wave = Waveform.Sine, Frequency = 900f, EndFrequency = 600f, Hold = 0.035f, Envelope = Envelope.Pluck(0.0015f, 0.033f), Gain = 0.5f })
        .Add(new Tone { Wave = Waveform.Sine, Frequency = 1400f, EndFrequency = 1000f, Hold = 0.05f, Envelope = Envelope.Pluck(0.0015f, 0.048f), Gain = 0.45f }, 0.055f)
        .Add(new Tone { Wave = Waveform.Noise, Seed = 83, Hold = 0.01f, Envelope = Envelope.Pluck(0.001f, 0.009f), Gain = 0.15f, HighPass = 2000f, LowPass = 6000f }, 0.055f);

    // A rocket lights: a rising rush of air over a low rumble.
    private static SoundBuffer RenderRocket() => new SoundBuffer(1.05f)
        .Add(new Tone
        {
            Wave = Waveform.Noise, Seed = 89, Hold = 0.65f, Envelope = new(0.15f, 0.3f, 0.6f, 0.36f), Gain = 0.8f,
            LowPass = 600f, LowPassEnd = 4200f, HighPass = 110f,
        })
        .Add(new Tone { Wave = Waveform.Sine, Frequency = 70f, EndFrequency = 115f, Hold = 0.6f, Envelope = new(0.1f, 0.2f, 0.7f, 0.35f), Gain = 0.3f });

    // A spring ball takes the fish: a wobbling "boing" that sags and settles.
    private static SoundBuffer RenderSpring() => new SoundBuffer(0.5f)
        .Add(new Tone { Wave = Waveform.Triangle, Frequency = 180f, EndFrequency = 420f, Glide = 0.12f, Hold = 0.34f, Envelope = new(0.004f, 0.08f, 0.5f, 0.12f), Gain = 0.55f, VibratoRate = 11f, VibratoDepth = 1.2f })
        .Add(new Tone { Wave = Waveform.Sine, Frequency = 360f, EndFrequency = 840f, Glide = 0.12f, Hold = 0.22f, Envelope = Envelope.Pluck(0.003f, 0.2f), Gain = 0.2f });

    // A stage cleared: a major arpeggio that rings out.
    private static SoundBuffer RenderClear()
    {
        var b = new SoundBuffer(1.45f);
        int[] notes = [C5, E5, G5, C6];
        for (int i = 0; i < notes.Length; i++) Bell(b, notes[i], 0.09f * i, 1.05f, 0.32f);
        Bell(b, E6, 0.36f, 0.8f, 0.16f);
        return Bell(b, G6, 0.42f, 0.8f, 0.12f);
    }

    // A miss: a soft, sagging "wah".
    private static SoundBuffer RenderFail() => new SoundBuffer(0.8f)
        .Add(new Tone
        {
            Wave = Waveform.Triangle, Frequency = 440f, EndFrequency = 185f, Glide = 0.6f, Hold = 0.55f, Envelope = new(0.02f, 0.1f, 0.7f, 0.22f),
            Gain = 0.6f, LowPass = 2200f, LowPassEnd = 650f, VibratoDepth = 0.35f, VibratoRate = 6f,
        });

    // The gacha: a rattle that speeds up, then a bright reveal.
    private static SoundBuffer RenderGacha()
    {
        var b = new SoundBuffer(1.25f);
        float at = 0f, gap = 0.12f;
        for (int i = 0; i < 10; i++)
        {
            b.Add(new Tone { Wave = Waveform.Triangle, Frequency = 1700f + 40f * i, Hold = 0.02f, Envelope = Envelope.Pluck(0.001f, 0.02f), Gain = 0.3f }, at);
            b.Add(new Tone { Wave = Waveform.Noise, Seed = 97u + (uint)i, Hold = 0.01f, Envelope = Envelope.Pluck(0.001f, 0.009f), Gain = 0.15f, HighPass = 2200f }, at);
            at += gap;
            gap *= 0.82f;
        }
        int[] reveal = [G5, C6, E6, G6];
        for (int i = 0; i < reveal.Length; i++) Bell(b, reveal[i], 0.78f + 0.045f * i, 0.42f, 0.36f);
        return b;
    }

    // The treasure box opens: a shimmering pentatonic run.
    private static SoundBuffer RenderTreasure()
    {
        var b = new SoundBuffer(1.05f);
        int[] notes = [G5, A5, C6, D6, E6, G6];
        for (int i = 0; i < notes.Length; i++) Bell(b, notes[i], 0.055f * i, 0.6f, 0.3f);
        return b.Add(new Tone { Wave = Waveform.Noise, Seed = 101, Hold = 0.35f, Envelope = new(0.15f, 0.1f, 0.4f, 0.3f), Gain = 0.06f, HighPass = 4000f });
    }

    // Landing on the noodle master's round belly: a springy "boyon", down and back up with a wobble.
    private static SoundBuffer RenderBoyon() => new SoundBuffer(0.42f)
        .Add(new Tone
        {
            Wave = Waveform.Sine, Frequency = 330f, EndFrequency = 150f, Glide = 0.09f, Hold = 0.3f, Envelope = new(0.005f, 0.08f, 0.55f, 0.2f),
            Gain = 0.7f, VibratoDepth = 0.6f, VibratoRate = 14f,
        })
        .Add(new Tone { Wave = Waveform.Triangle, Frequency = 180f, EndFrequency = 260f, Glide = 0.2f, Hold = 0.22f, Envelope = Envelope.Pluck(0.01f, 0.2f), Gain = 0.25f }, 0.08f);
}
