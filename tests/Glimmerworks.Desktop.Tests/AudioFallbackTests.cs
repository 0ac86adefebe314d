/*
 * Checks that a failure to open the sound device leaves the game playable. The opener given to
 * MonoGameAudio.Open throws, and the result must be a NullAudio with a single line in the log.
 */
using Glimmerworks.Platform.Audio;
using Glimmerworks.Platform.Services;
using Microsoft.Xna.Framework.Audio;

namespace Glimmerworks.Desktop.Tests;

public class AudioFallbackTests
{
    static SoundLibrary Sounds() => SoundLibrary.LoadFolder(Path.Combine(ContentFolder.Find(), "sounds"));

    /// <summary>
    /// The exceptions are of unrelated types, so handling one particular type would not pass.
    /// </summary>
    public static TheoryData<Exception> DeviceFailures => new()
    {
        new NoAudioHardwareException("no device"),
        new DllNotFoundException("libopenal.so.1"),
        new InvalidOperationException("OpenAL context could not be made"),
    };

    [Theory]
    [MemberData(nameof(DeviceFailures))]
    public void NoSoundDeviceMeansSilentPlayAndOneLogLine(Exception failure)
    {
        var log = new BufferedLog();
        var audio = MonoGameAudio.Open(Sounds(), log, _ => throw failure);
        Assert.IsType<NullAudio>(audio);
        Assert.Single(log.Lines);
        Assert.StartsWith("sound: no sound device could be opened (", log.Lines[0]);
        Assert.EndsWith("); playing silently", log.Lines[0]);
    }
}
