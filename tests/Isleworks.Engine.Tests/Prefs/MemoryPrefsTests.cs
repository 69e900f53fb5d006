/*
 * Pins down how MemoryPrefs stores typed values: a key has one kind, reads of another kind fall
 * back to the default, and pending writes are counted per changed key until Commit. Each test
 * works on a new store and needs no files.
 */
using Isleworks.Engine.Prefs;

namespace Isleworks.Engine.Tests.Prefs;

public class MemoryPrefsTests
{
    [Fact]
    public void Each_kind_reads_back_what_was_written()
    {
        var prefs = new MemoryPrefs();

        prefs.SetInt("coins", -42);
        prefs.SetFloat("volume", 0.25f);
        prefs.SetString("name", "Harbour");

        Assert.Equal(-42, prefs.GetInt("coins"));
        Assert.Equal(0.25f, prefs.GetFloat("volume"));
        Assert.Equal("Harbour", prefs.GetString("name"));
        Assert.Equal(PrefKind.Int, prefs.KindOf("coins"));
        Assert.Equal(PrefKind.Float, prefs.KindOf("volume"));
        Assert.Equal(PrefKind.String, prefs.KindOf("name"));
        Assert.Equal(PrefKind.None, prefs.KindOf("missing"));
    }

    [Fact]
    public void A_key_of_another_kind_or_a_missing_key_answers_the_default()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("n", 5);
        prefs.SetString("s", "7");
        prefs.SetFloat("f", 1.5f);

        // Values are not converted between kinds: the int 5 is not read as a float, nor the text
        // "7" parsed as an int.
        Assert.Equal(9f, prefs.GetFloat("n", 9f));
        Assert.Equal("dflt", prefs.GetString("n", "dflt"));
        Assert.Equal(3, prefs.GetInt("s", 3));
        Assert.Equal(4, prefs.GetInt("f", 4));
        Assert.Equal(11, prefs.GetInt("missing", 11));
        Assert.Equal(string.Empty, prefs.GetString("missing"));
    }

    [Fact]
    public void A_key_holds_one_kind_at_a_time()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("k", 1);

        prefs.SetString("k", "now text");

        Assert.Equal(PrefKind.String, prefs.KindOf("k"));
        Assert.Equal(0, prefs.GetInt("k"));
        // The text replaces the int under the same key instead of being stored beside it.
        Assert.Equal(1, prefs.Count);
    }

    [Fact]
    public void Pending_writes_count_changed_keys_once_and_skip_unchanged_values()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("a", 1);
        prefs.SetInt("a", 2);
        prefs.SetString("b", "x");
        // Two keys changed, though "a" was written twice.
        Assert.Equal(2, prefs.PendingCount);

        prefs.Commit();
        // Repeating committed values leaves nothing pending, whether the text arrives as a string
        // or as characters.
        prefs.SetInt("a", 2);
        prefs.SetString("b", "x");
        prefs.SetString("b", "x".AsSpan());
        Assert.Equal(0, prefs.PendingCount);
        prefs.SetString("b", "y".AsSpan());
        Assert.Equal(1, prefs.PendingCount);
        prefs.Commit();

        // Deleting an existing key is one pending change; deleting an absent one is none.
        prefs.DeleteKey("a");
        prefs.DeleteKey("never-there");
        Assert.Equal(1, prefs.PendingCount);
        Assert.False(prefs.HasKey("a"));
    }

    [Fact]
    public void Text_written_as_characters_reads_back_and_a_string_read_earlier_keeps_its_text()
    {
        var prefs = new MemoryPrefs();
        prefs.SetString("balance", "1234567890".AsSpan());
        string earlier = prefs.GetString("balance");

        // Shorter text over longer: no tail of the old digits may remain, and the string handed
        // out earlier must not change with it.
        prefs.SetString("balance", "98".AsSpan());

        Assert.Equal("1234567890", earlier);
        Assert.Equal("98", prefs.GetString("balance"));
        Assert.Equal(PrefKind.String, prefs.KindOf("balance"));

        // The buffer of the text does not leak into a key that changed kind and back.
        prefs.SetInt("balance", 5);
        Assert.Equal("dflt", prefs.GetString("balance", "dflt"));
        // Empty text is a stored value, so reading it gives the empty string and not the default.
        prefs.SetString("balance", ReadOnlySpan<char>.Empty);
        Assert.Equal(string.Empty, prefs.GetString("balance", "dflt"));
        Assert.Equal(-1, prefs.GetInt("balance", -1));
    }
}
