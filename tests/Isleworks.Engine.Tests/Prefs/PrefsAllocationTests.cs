/*
 * Measures the bytes allocated by repeated write-and-commit frames, on MemoryPrefs and on a file
 * through SqlitePrefs. WriteFrame changes each key every frame, so no write can be skipped as
 * unchanged. For the file, the store is closed and reopened to show that the values were really
 * saved.
 */
using System.Globalization;
using Isleworks.Engine.Prefs;
using Isleworks.Engine.Tests.Support;

namespace Isleworks.Engine.Tests.Prefs;

/// <summary>The game saves in frames, so a frame of writes and a commit must allocate nothing once warm.</summary>
public class PrefsAllocationTests
{
    private const string Even = "even-label";
    private const string Odd = "odd--label";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rewriting_every_kind_and_committing_allocates_nothing_after_warm_up(bool onFile)
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.db");
        IPrefs prefs = onFile ? SqlitePrefs.Open(path) : new MemoryPrefs();
        long allocated;
        try
        {
            Span<char> text = stackalloc char[16];
            int frame = 0;
            // The frame number runs on into the measured loop, so values keep changing across
            // both.
            for (; frame < 200; frame++)
            {
                WriteFrame(prefs, frame, text);
            }

            long before = GC.GetAllocatedBytesForCurrentThread();
            for (; frame < 1200; frame++)
            {
                WriteFrame(prefs, frame, text);
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, prefs.PendingCount);
            Assert.Equal("00001199", prefs.GetString("balance"));
        }
        finally
        {
            (prefs as IDisposable)?.Dispose();
        }

        // Checked after the store is disposed, so the file can be reopened below.
        Assert.Equal(0, allocated);
        if (onFile)
        {
            using var reopened = SqlitePrefs.Open(path);
            Assert.Equal(1199, reopened.GetInt("coins"));
            Assert.Equal(599.5f, reopened.GetFloat("speed"));
            Assert.Equal("00001199", reopened.GetString("balance"));
            // The last frame is 1199, which is odd; its speed is 1199 × 0.5 = 599.5.
            Assert.Equal(Odd, reopened.GetString("label"));
        }
    }

    private static void WriteFrame(IPrefs prefs, int frame, Span<char> text)
    {
        prefs.SetInt("coins", frame);
        prefs.SetFloat("speed", frame * 0.5f);
        // D8 pads to eight digits, which fit the 16 characters, and passing the slice avoids
        // making a string.
        frame.TryFormat(text, out int length, "D8", CultureInfo.InvariantCulture);
        prefs.SetString("balance", text[..length]);
        prefs.SetString("label", (frame & 1) == 0 ? Even : Odd);
        prefs.Commit();
    }
}
