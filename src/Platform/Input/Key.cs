namespace Railguard.Platform.Input;

/// <summary>The keys the game reads. Each value is a bit index in <see cref="KeySet"/>, so there are at most 64.</summary>
public enum Key
{
    None = 0,
    Space,
    Escape,
    Enter,
    Left,
    Right,
    Up,
    Down,
    Backspace,
    A,
    B,
    C,
    D,
    E,
    F,
    G,
    H,
    I,
    J,
    K,
    L,
    M,
    N,
    O,
    P,
    Q,
    R,
    S,
    T,
    U,
    V,
    W,
    X,
    Y,
    Z,
    Digit0,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,
    F1,
    F2,
    F3,
    F4,
    F5,
    F6,
    F7,
    F8,
    F9,
    F10,
    F11,
    F12,
}

/// <summary>A set of keys packed into one 64-bit mask; copying and comparing it costs nothing.</summary>
public readonly struct KeySet : IEquatable<KeySet>
{
    public KeySet(ulong bits)
    {
        Bits = bits;
    }

    public ulong Bits { get; }

    public bool IsEmpty => Bits == 0;

    public bool Contains(Key key) => key != Key.None && (Bits & Bit(key)) != 0;

    public KeySet With(Key key) => key == Key.None ? this : new KeySet(Bits | Bit(key));

    public KeySet Without(Key key) => new(Bits & ~Bit(key));

    public static KeySet operator |(KeySet a, KeySet b) => new(a.Bits | b.Bits);

    public static KeySet operator &(KeySet a, KeySet b) => new(a.Bits & b.Bits);

    public static KeySet operator ~(KeySet a) => new(~a.Bits);

    public static bool operator ==(KeySet a, KeySet b) => a.Bits == b.Bits;

    public static bool operator !=(KeySet a, KeySet b) => a.Bits != b.Bits;

    public bool Equals(KeySet other) => Bits == other.Bits;

    public override bool Equals(object? obj) => obj is KeySet k && Equals(k);

    public override int GetHashCode() => Bits.GetHashCode();

    private static ulong Bit(Key key) => 1UL << (int)key;
}
