using Railguard.Platform.Serialization;

/// <summary>A saved custom pad (kept for the record format; not used yet).</summary>
public sealed class CustomPadData
{
    [Authored] internal string _Name = string.Empty;
    [Authored] internal string _Code = string.Empty;
    [Authored] internal string _CreateTime = string.Empty;
}

/// <summary>A recorded song (kept for the record format; not used yet).</summary>
public sealed class RecordedSongData
{
    [Authored] internal string _Name = string.Empty;
    [Authored] internal string _CreateTime = string.Empty;
    [Authored] internal float _Length;
}
