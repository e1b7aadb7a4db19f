/*
 * Checks sprites whose pixels are painted in the background: the size is available at once, while
 * reading Pixels waits for the painter and passes on its failure. Events make the thread timing
 * repeatable, holding the painter back in one test and announcing the logged error in another.
 * Sizes without pixels are refused by the call itself.
 */
using Unpark.Engine.UI;

namespace Unpark.Engine.Tests.UI;

public class SpritePaintingTests
{
    [Fact]
    public void A_sprite_painted_on_a_worker_gives_its_pixels_to_the_first_use()
    {
        using var release = new ManualResetEventSlim();
        Sprite sprite = Sprite.PaintPixels("late", 1, 1, () =>
        {
            // Holds the painter until the size has been read; if creating the sprite or reading
            // its size waited for the pixels, the test would hang here.
            release.Wait();
            return [1, 2, 3, 4];
        });

        // The size is known at once, for layout; the pixels wait for the painter.
        Assert.Equal((1, 1), (sprite.Width, sprite.Height));
        release.Set();
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, sprite.Pixels);
    }

    /// <summary>
    /// One painter throws; the other returns 3 bytes where a 1x1 sprite needs 4. Both surface as
    /// the same exception type.
    /// </summary>
    public static TheoryData<Func<byte[]>, Type> Failures => new()
    {
        { static () => throw new InvalidOperationException("brush broke"), typeof(InvalidOperationException) },
        { static () => new byte[3], typeof(InvalidOperationException) },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_painting_that_fails_is_logged_at_once_and_fails_its_first_use(Func<byte[]> paint, Type thrown)
    {
        var errors = new List<string>();
        using var logged = new ManualResetEventSlim();
        Action<LogEntry> listen = e =>
        {
            if (e.Level == LogLevel.Error)
            {
                // The message can arrive on the painting thread while the test thread owns the
                // list.
                lock (errors)
                {
                    errors.Add(e.Message);
                }

                // Set only after the message is stored, so the waiting test finds it in the list.
                logged.Set();
            }
        };
        Log.MessageLogged += listen;
        try
        {
            Sprite sprite = Sprite.PaintPixels("broken", 1, 1, paint);

            Assert.True(logged.Wait(TimeSpan.FromSeconds(10)), "no error was logged");
            Assert.Contains(errors, e => e.StartsWith("[UI]: painting sprite broken failed:", StringComparison.Ordinal));
            Assert.Throws(thrown, () => sprite.Pixels);
        }
        finally
        {
            // The log event is static, so a listener left behind would run in later tests and set
            // a disposed event.
            Log.MessageLogged -= listen;
        }
    }

    [Fact]
    public void A_sprite_without_pixels_to_paint_is_refused_when_asked_for()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.PaintPixels("empty", 0, 4, static () => []));
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Paint("empty", 4, 0, static _ => { }));
    }
}
