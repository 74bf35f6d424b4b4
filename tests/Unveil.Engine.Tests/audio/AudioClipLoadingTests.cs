/*
 * Checks that AudioClip and Resources turn good WAV and Ogg files into clips and answer damaged or
 * missing ones with null plus a logged error. xUnit builds a new instance for each test case, so
 * the constructor, the test and Dispose run in that order with their own folder and error list.
 * Capture fills that list from the static log event, and the tests search a copy of it.
 */
namespace Unveil.Engine.Tests.audio;

[Collection("Log")]
public class AudioClipLoadingTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("unveil-audio-").FullName;
    private readonly List<string> _errors = [];

    public AudioClipLoadingTests() => Log.MessageLogged += Capture;

    private void Capture(LogType type, string message)
    {
        // The event can fire on another test's thread, so adding and copying take the same lock.
        if (type == LogType.Error) lock (_errors) _errors.Add(message);
    }

    // Other tests log while these run: read a copy, or the list may change under the search.
    private List<string> Errors()
    {
        lock (_errors) return [.. _errors];
    }

    public void Dispose()
    {
        // Log.MessageLogged is static: without this, it would keep this instance alive and go on
        // filling its list.
        Log.MessageLogged -= Capture;
        Directory.Delete(_dir, true);
    }

    [Theory]
    [InlineData("broken.wav", new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13 })]
    [InlineData("broken.ogg", new byte[] { (byte)'O', (byte)'g', (byte)'g', (byte)'S', 0, 2 })]
    [InlineData("sound.mp3", new byte[] { 0xFF, 0xFB, 0x90, 0x00 })]
    public void A_damaged_or_unknown_file_gives_no_clip_and_one_error_naming_it(string name, byte[] content)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, content);
        Assert.Null(AudioClip.LoadFromFile(path));
        // The search is by file name because the list may also hold errors from other tests.
        Assert.Contains(Errors(), e => e.Contains(name, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_file_gives_no_clip_and_an_error()
    {
        Assert.Null(AudioClip.LoadFromFile(Path.Combine(_dir, "absent.wav")));
        Assert.Contains(Errors(), e => e.Contains("absent.wav", StringComparison.Ordinal));
    }

    [Fact]
    public void An_ogg_file_reports_its_format_and_length_without_decoding()
    {
        var clip = AudioClip.LoadFromFile(Path.Combine(RepoAssets.Root, "Music", "Home.ogg"));
        Assert.NotNull(clip);
        Assert.Equal(2, clip.channels);
        Assert.Equal(44100, clip.frequency);
        Assert.InRange(clip.length, 30f, 60f);
        // A null Pcm together with a set EncodedType shows that the length was found while the
        // audio stayed compressed.
        Assert.Null(clip.Pcm);
        Assert.Equal(".ogg", clip.EncodedType);
    }

    [Fact]
    public void Resources_load_wav_and_ogg_clips_by_path_and_refuse_damaged_ones()
    {
        File.Copy(Path.Combine(RepoAssets.Root, "Sounds", "UI_ACCEPT.wav"), Path.Combine(_dir, "click.wav"));
        File.Copy(Path.Combine(RepoAssets.Root, "Music", "Home.ogg"), Path.Combine(_dir, "tune.ogg"));
        File.WriteAllBytes(Path.Combine(_dir, "bad.wav"), [1, 2, 3]);
        // Resource paths are relative to this folder and work with an extension ("tune.ogg") or
        // without ("click").
        var runtime = new Runtime(_dir);
        try
        {
            var click = Resources.Load<AudioClip>("click");
            Assert.NotNull(click);
            Assert.Equal("click", click.name);
            Assert.NotNull(click.Pcm);
            Assert.InRange(Resources.Load<AudioClip>("tune.ogg")!.length, 30f, 60f);
            Assert.Null(Resources.Load<AudioClip>("bad"));
            Assert.Contains(Errors(), e => e.Contains("bad", StringComparison.Ordinal));
        }
        finally { runtime.Shutdown(); }
    }

    /// <summary>
    /// An Ogg page header takes at least 27 bytes, so 20 bytes hold no whole page, while 200 bytes
    /// get past that check and fail for lack of audio.
    /// </summary>
    [Theory]
    [InlineData(200, "no audio pages")]
    [InlineData(20, "no OggS page")]
    public void A_truncated_ogg_file_is_refused(int keepBytes, string message)
    {
        var bytes = File.ReadAllBytes(Path.Combine(RepoAssets.Root, "Music", "Home.ogg"))[..keepBytes];
        // Unlike LoadFromFile, FromOgg throws to its caller.
        var e = Assert.Throws<AudioFormatException>(() => AudioClip.FromOgg("cut", bytes));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }
}
