namespace Railguard.Platform.Audio.Synth;

/// <summary>How each of the game's sound effects is made. Every recipe returns its samples normalised to <see cref="SoundBank.PeakLevel"/>.</summary>
internal static class EffectRecipes
{
    private const int Rate = SoundBank.SampleRate;
    private const float White = 0f; // a noise tone at 0 Hz draws a fresh value every sample

    public static float[] Make(string name) => name switch
    {
        "None" => new float[Rate / 20],
        "SFX_Button" => Button(),
        "SFX_ClosePopup" => ClosePopup(),
        "SFX_Loading" => Loading(),
        "SFX_AtkTower" => AttackTower(),
        "SFX_AtkLemon" => AttackLemon(),
        "SFX_AtkCola" => AttackCola(),
        "SFX_AtkMylo" => AttackMylo(),
        "SFX_AtkMilkTea" => AttackMilkTea(),
        "SFX_AtkZelo" => AttackZelo(),
        "SFX_EnemyPush" => EnemyPush(),
        "SFX_HitEnemy_1" => HitEnemy1(),
        "SFX_HitEnemy_2" => HitEnemy2(),
        "SFX_GetExp" => GetExp(),
        "SFX_HitTower" => HitTower(),
        "SFX_TowerDestroy" => TowerDestroy(),
        "SFX_GetPerk" => GetPerk(),
        "SFX_GameplayLevelUp" => LevelUp(),
        "SFX_GetBubble" => GetBubble(),
        "SFX_ShowBoss" => ShowBoss(),
        "SFX_Victory" => Victory(),
        "SFX_Lose" => Lose(),
        "SFX_Spin" => Spin(),
        "SFX_GetCard" => GetCard(),
        _ => throw new ArgumentException($"No recipe for the sound '{name}'.", nameof(name)),
    };

    private static Tone T(Waveform wave, float hz, float duration, Envelope envelope, float volume = 1f) => new(wave, hz, duration, envelope, volume);

    private static float[] Done(SoundBuilder b) => b.Normalize(SoundBank.PeakLevel).Samples;

    // A short bright blip with a tick on top.
    private static float[] Button() => Done(new SoundBuilder(0.09f, Rate)
        .Add(T(Waveform.Square, 1050f, 0.04f, Envelope.Pluck(0.05f), 0.6f).SlideTo(720f).LowPass(6000f) with { Duty = 0.25f })
        .Add(T(Waveform.Sine, 2100f, 0.01f, Envelope.Pluck(0.02f), 0.35f)));

    // Two quick notes falling away, over a soft swish.
    private static float[] ClosePopup() => Done(new SoundBuilder(0.2f, Rate)
        .Add(T(Waveform.Noise, White, 0.06f, new Envelope(0.03f, 0.05f, 0f, 0.02f), 0.2f) with { HighPass = 2500f, Cutoff = 9000f })
        .Add(T(Waveform.Triangle, Pitch.Hz("A5"), 0.04f, Envelope.Pluck(0.06f)))
        .Add(T(Waveform.Triangle, Pitch.Hz("D5"), 0.05f, Envelope.Pluck(0.09f)).SlideTo(Pitch.Hz("C5")), 0.055f));

    // A rising, twinkling arpeggio over a swelling tone.
    private static float[] Loading()
    {
        var pluck = T(Waveform.Triangle, 440f, 0.1f, Envelope.Pluck(0.3f), 0.6f);
        return Done(new SoundBuilder(1.7f, Rate)
            .Add(T(Waveform.Sine, Pitch.Hz("C4"), 1.3f, new Envelope(0.6f, 0.4f, 0.6f, 0.3f), 0.35f).SlideTo(Pitch.Hz("C5")))
            .Sequence(pluck, "C5 E5 G5 C6 E6 G6 C7 -", 0f, 0.14f)
            .Sequence(pluck with { Wave = Waveform.Sine, Volume = 0.25f }, "C6 E6 G6 C7 E7 G7 C8 -", 0.02f, 0.14f));
    }

    // A cannon: a crack of noise closing down and a low boom.
    private static float[] AttackTower() => Done(new SoundBuilder(0.4f, Rate)
        .Add(T(Waveform.Noise, 3500f, 0.05f, Envelope.Pluck(0.25f), 0.8f).LowPass(5000f, 300f))
        .Add(T(Waveform.Sine, 150f, 0.2f, Envelope.Pluck(0.32f)).SlideTo(45f)));

    // A zesty "pew": a falling zap.
    private static float[] AttackLemon() => Done(new SoundBuilder(0.2f, Rate)
        .Add(T(Waveform.Square, 1500f, 0.14f, Envelope.Pluck(0.17f), 0.7f).SlideTo(350f).LowPass(5000f) with { Duty = 0.3f })
        .Add(T(Waveform.Sine, 3000f, 0.1f, Envelope.Pluck(0.12f), 0.2f).SlideTo(700f)));

    // A fizzy pop: a cork-like pop, hissing fizz and a few rising bubbles.
    private static float[] AttackCola()
    {
        var b = new SoundBuilder(0.32f, Rate)
            .Add(T(Waveform.Sine, 300f, 0.035f, Envelope.Pluck(0.05f)).SlideTo(900f))
            .Add(T(Waveform.Noise, White, 0.02f, new Envelope(0.005f, 0.26f, 0f, 0.02f), 0.35f) with { HighPass = 4000f });
        for (int i = 0; i < 4; i++)
        {
            b.Add(T(Waveform.Sine, 1100f + (i * 180f), 0.02f, Envelope.Pluck(0.03f), 0.35f).SlideTo(1800f + (i * 250f)), 0.05f + (i * 0.05f));
        }

        return Done(b);
    }

    // A punch: a dull falling thump with a smack.
    private static float[] AttackMylo() => Done(new SoundBuilder(0.24f, Rate)
        .Add(T(Waveform.Triangle, 230f, 0.1f, Envelope.Pluck(0.18f)).SlideTo(70f))
        .Add(T(Waveform.Noise, 1800f, 0.02f, Envelope.Pluck(0.06f), 0.5f).LowPass(2500f)));

    // A round "bloop" of a pearl shot out of a straw.
    private static float[] AttackMilkTea() => Done(new SoundBuilder(0.2f, Rate)
        .Add(T(Waveform.Sine, 260f, 0.08f, new Envelope(0.005f, 0.12f, 0f, 0.02f)).SlideTo(680f))
        .Add(T(Waveform.Triangle, 520f, 0.08f, new Envelope(0.005f, 0.1f, 0f, 0.02f), 0.3f).SlideTo(1360f)));

    // A laser: a falling buzz with a thin whine.
    private static float[] AttackZelo() => Done(new SoundBuilder(0.32f, Rate)
        .Add(T(Waveform.Saw, 950f, 0.2f, Envelope.Pluck(0.28f), 0.6f).SlideTo(190f).LowPass(3200f))
        .Add(T(Waveform.Square, 1900f, 0.18f, Envelope.Pluck(0.24f), 0.22f).SlideTo(380f) with { Duty = 0.12f }));

    // A shove: a whoosh of air opening up and a soft thump.
    private static float[] EnemyPush() => Done(new SoundBuilder(0.38f, Rate)
        .Add(T(Waveform.Noise, White, 0.12f, new Envelope(0.12f, 0.2f, 0f, 0.03f), 0.7f).LowPass(400f, 3500f))
        .Add(T(Waveform.Sine, 120f, 0.05f, Envelope.Pluck(0.14f), 0.6f).SlideTo(60f), 0.1f));

    // A hit: a snap of noise with a short buzzing knock.
    private static float[] HitEnemy1() => Done(new SoundBuilder(0.16f, Rate)
        .Add(T(Waveform.Noise, 6000f, 0.02f, Envelope.Pluck(0.08f), 0.7f).LowPass(3500f))
        .Add(T(Waveform.Square, 260f, 0.05f, Envelope.Pluck(0.11f), 0.6f).SlideTo(120f).LowPass(2000f)));

    // Another hit: lighter and higher, a slap.
    private static float[] HitEnemy2() => Done(new SoundBuilder(0.14f, Rate)
        .Add(T(Waveform.Noise, White, 0.015f, Envelope.Pluck(0.05f), 0.6f) with { HighPass = 1500f })
        .Add(T(Waveform.Triangle, 460f, 0.04f, Envelope.Pluck(0.1f), 0.7f).SlideTo(220f)));

    // A sparkle: a rising glint and its echo a fifth up.
    private static float[] GetExp() => Done(new SoundBuilder(0.17f, Rate)
        .Add(T(Waveform.Sine, 1320f, 0.05f, Envelope.Pluck(0.1f)).SlideTo(2640f))
        .Add(T(Waveform.Sine, 1980f, 0.03f, Envelope.Pluck(0.09f), 0.5f), 0.05f));

    // The base is struck: a heavy thud with crunch.
    private static float[] HitTower() => Done(new SoundBuilder(0.34f, Rate)
        .Add(T(Waveform.Sine, 95f, 0.1f, Envelope.Pluck(0.28f)).SlideTo(40f))
        .Add(T(Waveform.Noise, 1400f, 0.03f, Envelope.Pluck(0.17f), 0.6f).LowPass(1800f, 300f))
        .Add(T(Waveform.Square, 180f, 0.03f, Envelope.Pluck(0.08f), 0.3f).LowPass(800f)));

    // The base blows up: a long explosion with a second crack and a rumble.
    private static float[] TowerDestroy() => Done(new SoundBuilder(1.7f, Rate)
        .Add(T(Waveform.Noise, 5000f, 0.02f, new Envelope(0.005f, 1.4f, 0f, 0.1f)).LowPass(6000f, 180f))
        .Add(T(Waveform.Noise, 220f, 0.05f, new Envelope(0.01f, 1.55f, 0f, 0.1f), 0.8f).LowPass(500f))
        .Add(T(Waveform.Sine, 85f, 0.3f, Envelope.Pluck(0.9f), 0.8f).SlideTo(28f))
        .Add(T(Waveform.Noise, White, 0.02f, Envelope.Pluck(0.22f), 0.5f).LowPass(3500f), 0.25f));

    // A bright two-note chime.
    private static float[] GetPerk()
    {
        var bell = T(Waveform.Sine, 440f, 0.05f, Envelope.Pluck(0.42f));
        return Done(new SoundBuilder(0.55f, Rate)
            .Sequence(bell, "E6 B6", 0f, 0.08f)
            .Sequence(bell with { Wave = Waveform.Triangle, Volume = 0.3f }, "E5 B5", 0f, 0.08f)
            .Sequence(bell with { Volume = 0.2f }, "E7 B7", 0f, 0.08f));
    }

    // A quick climbing jingle that lands on a held top note.
    private static float[] LevelUp()
    {
        var lead = T(Waveform.Square, 440f, 0.1f, new Envelope(0.003f, 0.08f, 0.6f, 0.2f), 0.55f).LowPass(6000f) with { Duty = 0.25f };
        return Done(new SoundBuilder(1f, Rate)
            .Sequence(lead, "C5 E5 G5 C6 - - - - -", 0f, 0.075f)
            .Sequence(lead with { Wave = Waveform.Triangle, Volume = 0.5f, Duty = 0.5f }, "C4 . G4 . C5 - - - -", 0f, 0.075f)
            .Add(T(Waveform.Sine, Pitch.Hz("G6"), 0.05f, Envelope.Pluck(0.35f), 0.25f), 0.3f));
    }

    // A bubble popping.
    private static float[] GetBubble() => Done(new SoundBuilder(0.16f, Rate)
        .Add(T(Waveform.Sine, 420f, 0.065f, new Envelope(0.002f, 0.08f, 0f, 0.02f)).SlideTo(1650f))
        .Add(T(Waveform.Sine, 2100f, 0.01f, Envelope.Pluck(0.03f), 0.3f), 0.065f));

    // A boss warning: a two-tone alarm over a dark low drone and drum hits.
    private static float[] ShowBoss()
    {
        var alarm = T(Waveform.Square, 440f, 0.2f, new Envelope(0.01f, 0.05f, 0.8f, 0.04f), 0.35f).LowPass(1800f);
        var hit = T(Waveform.Sine, 110f, 0.1f, Envelope.Pluck(0.35f), 0.9f).SlideTo(40f);
        return Done(new SoundBuilder(2.1f, Rate)
            .Add(T(Waveform.Saw, Pitch.Hz("D2"), 1.6f, new Envelope(0.25f, 0.2f, 0.8f, 0.4f), 0.7f).LowPass(500f, 900f))
            .Add(T(Waveform.Saw, Pitch.Hz("D#2"), 1.6f, new Envelope(0.25f, 0.2f, 0.8f, 0.4f), 0.4f).LowPass(500f))
            .Sequence(alarm, "A4 E4 A4 E4 A4 E4 A4 E4", 0f, 0.24f)
            .Add(hit, 0f)
            .Add(hit, 0.48f)
            .Add(hit, 0.96f)
            .Add(hit with { Volume = 1f }, 1.44f));
    }

    // A fanfare: a rising call, then a bright held chord over the bass.
    private static float[] Victory()
    {
        var brass = T(Waveform.Saw, 440f, 0.1f, new Envelope(0.01f, 0.1f, 0.7f, 0.25f), 0.5f).LowPass(3500f);
        var lead = T(Waveform.Square, 440f, 0.1f, new Envelope(0.005f, 0.1f, 0.7f, 0.3f), 0.45f).LowPass(5000f);
        return Done(new SoundBuilder(2.3f, Rate)
            .Sequence(lead, "G4 . C5 . E5 . G5 - - E5 G5 - C6 - - - - - - - - -", 0f, 0.09f)
            .Sequence(brass, ". . . . . . . . . . . . C5 - - - - - - - - -", 0f, 0.09f)
            .Sequence(brass, ". . . . . . . . . . . . E5 - - - - - - - - -", 0f, 0.09f)
            .Sequence(brass, ". . . . . . . . . . . . G5 - - - - - - - - -", 0f, 0.09f)
            .Sequence(T(Waveform.Triangle, 440f, 0.1f, new Envelope(0.005f, 0.2f, 0.7f, 0.3f), 0.7f), "C3 . . . G3 . . . C3 . . . C3 - - - - - - - - -", 0f, 0.09f)
            .Add(T(Waveform.Noise, White, 0.02f, Envelope.Pluck(0.6f), 0.2f) with { HighPass = 6000f }, 1.08f));
    }

    // A defeat: four sad notes sinking, the last one sliding down.
    private static float[] Lose()
    {
        var horn = T(Waveform.Saw, 440f, 0.3f, new Envelope(0.03f, 0.1f, 0.75f, 0.12f), 0.6f).LowPass(1300f);
        return Done(new SoundBuilder(2f, Rate)
            .Add(horn.AtPitch(Pitch.Hz("G4")).SlideTo(Pitch.Hz("G4") * 0.98f), 0f)
            .Add(horn.AtPitch(Pitch.Hz("F#4")).SlideTo(Pitch.Hz("F#4") * 0.98f), 0.38f)
            .Add(horn.AtPitch(Pitch.Hz("F4")).SlideTo(Pitch.Hz("F4") * 0.98f), 0.76f)
            .Add(horn.AtPitch(Pitch.Hz("E4")).SlideTo(Pitch.Hz("C4")) with { Duration = 0.75f, Envelope = new Envelope(0.03f, 0.2f, 0.7f, 0.3f) }, 1.14f)
            .Add(T(Waveform.Triangle, Pitch.Hz("E3"), 0.3f, new Envelope(0.02f, 0.1f, 0.6f, 0.1f), 0.4f), 0f)
            .Add(T(Waveform.Triangle, Pitch.Hz("E3"), 0.75f, new Envelope(0.02f, 0.2f, 0.6f, 0.3f), 0.4f).SlideTo(Pitch.Hz("C3")), 1.14f));
    }

    // A prize wheel: ticks that slow down as it spins out.
    private static float[] Spin()
    {
        const float length = 1.3f;
        var b = new SoundBuilder(length, Rate);
        var tick = T(Waveform.Square, 2300f, 0.004f, Envelope.Pluck(0.012f), 0.6f);
        var click = T(Waveform.Noise, White, 0.002f, Envelope.Pluck(0.008f), 0.4f) with { HighPass = 3000f };
        float gap = 0.035f;
        uint seed = 1;
        for (float at = 0f; at < length - 0.05f; at += gap, gap *= 1.09f)
        {
            b.Add(tick, at).Add(click with { Seed = seed++ }, at);
        }

        return Done(b);
    }

    // A card flipped over (two quick flaps of air) and a sparkle as it turns face up.
    private static float[] GetCard()
    {
        var flap = T(Waveform.Noise, White, 0.02f, new Envelope(0.008f, 0.05f, 0f, 0.02f), 0.6f).LowPass(8000f) with { HighPass = 2500f };
        var shine = T(Waveform.Sine, 440f, 0.05f, Envelope.Pluck(0.28f), 0.5f);
        return Done(new SoundBuilder(0.55f, Rate)
            .Add(flap, 0f)
            .Add(flap with { Seed = 7u }, 0.07f)
            .Add(shine.AtPitch(Pitch.Hz("G6")), 0.13f)
            .Add(shine.AtPitch(Pitch.Hz("C7")), 0.19f));
    }
}
