/*
 * Checks how the audio manager handles muting, stored settings, missing clips and looping, using a
 * headless game whose audio calls and settings are recorded. Tests act through AudioManager or the
 * GM shortcuts, then read the two sources, one for effects and one for background music, and count
 * the recorded Play calls. Muting works differently on the two: background music still starts but
 * silently, while a muted effect is not started at all.
 */
using Orvane.GameEnum;
using Railguard.Platform.Audio;
using Railguard.Platform.Storage;

namespace Railguard.Game.Tests.Shell;

public class AudioTests
{
    /// <summary>
    /// A key column of -1 means the operation must leave that setting unwritten, since -1 is the
    /// fallback used when reading it back. The MuteMusic row writes 1 to both sound keys, yet
    /// leaves all three flags false and saves nothing, unlike MuteOneShotOnly and
    /// MuteBackgroundOnly, which set their flag and save once.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, int, int, int, int> MuteTable => new()
    {
        // operation, effects flag, music flag, vibration flag, "SoundOneShotMute", "SoundBackgroundMute", "VibrationMute", saves
        { nameof(AudioManager.MuteOneShotOnly), true, false, false, 1, -1, -1, 1 },
        { nameof(AudioManager.UnMuteOneShotOnly), false, false, false, 0, -1, -1, 1 },
        { nameof(AudioManager.MuteBackgroundOnly), false, true, false, -1, 1, -1, 1 },
        { nameof(AudioManager.UnMuteBackgroundOnly), false, false, false, -1, 0, -1, 1 },
        { nameof(AudioManager.MuteVibrationOnly), false, false, true, -1, -1, 1, 0 },
        { nameof(AudioManager.UnMuteVibrationOnly), false, false, false, -1, -1, 0, 0 },
        { nameof(AudioManager.MuteMusic), false, false, false, 1, 1, -1, 0 },
        { nameof(AudioManager.UnMuteMusic), false, false, false, 0, 0, -1, 0 },
    };

    [Theory]
    [MemberData(nameof(MuteTable))]
    public void MuteOperations(string operation, bool effects, bool music, bool vibration, int oneShotKey, int backgroundKey, int vibrationKey, int saves)
    {
        using var game = new ShellHost();
        game.RunFrames(2);
        var audio = GM.AudioManager;
        // Starting the game may already have saved, so saves are counted from here.
        int before = game.Settings.SaveCount;

        // The lookup by name finds public methods only, and the call passes no arguments, so each
        // operation in the table must be public and parameterless.
        typeof(AudioManager).GetMethod(operation)!.Invoke(audio, null);

        Assert.Equal((effects, music, vibration), (audio._IsOneShotMute, audio._IsBackGroundMute, audio._IsVibrationMute));
        Assert.Equal(oneShotKey, game.Settings.GetInt("SoundOneShotMute", -1));
        Assert.Equal(backgroundKey, game.Settings.GetInt("SoundBackgroundMute", -1));
        Assert.Equal(vibrationKey, game.Settings.GetInt("VibrationMute", -1));
        Assert.Equal(before + saves, game.Settings.SaveCount);
        // The source's mute follows the music flag, so it stays false after MuteMusic, which
        // pauses the sources instead.
        Assert.Equal(music, audio._AudioSourceBackground!.Mute);
    }

    [Fact]
    public void EveryEffectAndTrackHasItsClipAtItsValue()
    {
        using var game = new ShellHost();
        var audio = GM.AudioManager;
        // The clip lists are indexed by the enum's numeric value, and each clip carries the name
        // of its enum member. Reordering a list or renumbering an enum breaks this pairing.
        foreach (var type in Enum.GetValues<UISoundType>())
        {
            Assert.Equal(type.ToString(), audio._SoundOneShotList[(int)type]!.Name);
        }

        foreach (var type in Enum.GetValues<SoundBackgroundType>())
        {
            Assert.Equal(type.ToString(), audio._SoundBackgroundList[(int)type]!.Name);
        }
    }

    [Fact]
    public void MuteMusicPausesBothSourcesAndUnMuteResumesThem()
    {
        using var game = new ShellHost();
        game.RunToMainMenu();
        var audio = GM.AudioManager;
        // The home scene has already started its music; this effect puts the second source to use
        // as well before both are paused.
        AudioManager.PlayOneShot(UISoundType.SFX_Button, false);
        audio.MuteMusic();
        Assert.True(audio._AudioSourceBackground!.IsPaused);
        Assert.True(audio._AudioSourceOneShot!.IsPaused);
        audio.UnMuteMusic();
        Assert.False(audio._AudioSourceBackground.IsPaused);
        Assert.False(audio._AudioSourceOneShot.IsPaused);
    }

    [Theory]
    [InlineData(1, 1, true, true)]
    [InlineData(0, 1, false, true)]
    [InlineData(-1, -1, false, false)]
    public void StoredMutesHoldAfterARestart(int oneShotKey, int backgroundKey, bool effectsMuted, bool musicMuted)
    {
        // The keys are stored before the host is built, so start-up finds them as it would after a
        // restart. A -1 in the data leaves the key out, and a missing key must count as not muted.
        var settings = SettingsStore.InMemory();
        if (oneShotKey >= 0)
        {
            settings.SetInt("SoundOneShotMute", oneShotKey);
        }

        if (backgroundKey >= 0)
        {
            settings.SetInt("SoundBackgroundMute", backgroundKey);
        }

        using var game = new ShellHost(settings: settings);
        game.RunToMainMenu();
        var audio = GM.AudioManager;
        Assert.Equal(effectsMuted, audio._IsOneShotMute);
        Assert.Equal(musicMuted, audio._IsBackGroundMute);

        // The home scene started its music: silently when muted.
        Assert.Equal(1, game.Plays("BGM_Menu"));
        Assert.Equal(musicMuted, audio._AudioSourceBackground!.Mute);
        AudioManager.PlayOneShot(UISoundType.SFX_Button, false);
        // A muted effect must record no Play call, whereas the muted menu music above is still
        // counted once.
        Assert.Equal(effectsMuted ? 0 : 1, game.Plays("SFX_Button"));
    }

    [Fact]
    public void UnmutingMusicMakesItAudibleWithoutRestartingIt()
    {
        using var game = new ShellHost();
        game.RunFrames(2);
        var audio = GM.AudioManager;
        audio.MuteBackgroundOnly();
        // The track starts while muted and is counted as one Play. Unmuting must only lift the
        // mute: a second Play would mean the music began again from the top.
        AudioManager.PlaySoundBackground(SoundBackgroundType.MainGamePlay);
        Assert.True(audio._AudioSourceBackground!.Mute);
        audio.UnMuteBackgroundOnly();
        Assert.False(audio._AudioSourceBackground.Mute);
        Assert.Equal(1, game.Plays("MainGamePlay"));
    }

    [Fact]
    public void MissingClipsPlayNothingAndAreReportedOnce()
    {
        using var game = new ShellHost();
        game.RunFrames(2);
        var audio = GM.AudioManager;
        audio._SoundOneShotList[(int)UISoundType.SFX_Victory] = null;
        // Sounds may already have played during start-up, so the later check compares against this
        // number instead of zero.
        int plays = game.Audio.CallsOf(AudioCallKind.Play).Count();

        // Five different requests without a clip are repeated three times. Those 15 attempts must
        // leave five log lines, one per request, and no new Play call.
        for (int i = 0; i < 3; i++)
        {
            AudioManager.PlayOneShot((UISoundType)40, false);
            AudioManager.PlayOneShot((UISoundType)(-1), true);
            audio.PlaySoundOneShot(UISoundType.SFX_Victory);
            GM.PlaySoundOneShot((UISoundType)24);
            AudioManager.PlaySoundBackground((SoundBackgroundType)2);
        }

        Assert.Equal(plays, game.Audio.CallsOf(AudioCallKind.Play).Count());
        Assert.Equal(5, game.LogLines.Lines.Count(l => l.Message.StartsWith("[AudioManager]", StringComparison.Ordinal)));
    }

    [Fact]
    public void ALoopingEffectLoopsUntilAPlainOneClearsTheLoopFlag()
    {
        using var game = new ShellHost();
        game.RunFrames(2);
        var source = GM.AudioManager._AudioSourceOneShot!;
        AudioManager.PlayOneShot(UISoundType.SFX_AtkCola, true);
        Assert.True(source.Loop);
        Assert.Equal("SFX_AtkCola", source.Clip!.Name);
        // The recorded call already carries the loop flag, so it has to be set before the source
        // starts playing.
        Assert.Contains(game.Audio.CallsOf(AudioCallKind.Play), c => c.Clip!.Name == "SFX_AtkCola" && c.Loop);

        // None is an ordinary entry with a clip of its own, so it really plays, and playing it
        // without looping resets the flag left by the previous effect.
        AudioManager.PlayOneShot(UISoundType.None, false);
        Assert.False(source.Loop);
        Assert.Equal(1, game.Plays("None"));
    }

    [Fact]
    public void MutedEffectsStartNothingNew()
    {
        using var game = new ShellHost();
        game.RunFrames(2);
        // Muting through GM has to hold for both ways of playing an effect, the static
        // AudioManager call and the GM shortcut.
        GM.MuteSFX();
        AudioManager.PlayOneShot(UISoundType.SFX_GetExp, false);
        GM.PlaySoundOneShot(UISoundType.SFX_GetExp);
        Assert.Equal(0, game.Plays("SFX_GetExp"));
        Assert.True(GM.IsOneShotMute());
    }
}
