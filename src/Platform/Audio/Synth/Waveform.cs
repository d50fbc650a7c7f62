namespace Railguard.Platform.Audio.Synth;

public enum Waveform
{
    Sine,

    /// <summary>A pulse whose high part is <see cref="Tone.Duty"/> of each cycle.</summary>
    Square,
    Saw,
    Triangle,

    /// <summary>Random values held for one cycle of the tone's frequency: low frequencies rumble, high ones hiss.</summary>
    Noise,
}
