/*
 * Checks that Text holds the same content whether it is set as a string or as characters, raises
 * Version only on a real change, and allocates nothing when characters are set repeatedly. Labels
 * are used directly, without layout or drawing.
 */
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;

namespace Isleworks.Engine.Tests.UI;

public class TextTests
{
    [Fact]
    public void Characters_set_in_place_read_back_as_the_text_and_only_a_change_moves_the_version()
    {
        var label = new Node("label").AddComponent<Text>();
        label.Value = "12K";
        int version = label.Version;

        label.SetValue("12K".AsSpan());
        Assert.Equal(version, label.Version);

        label.SetValue("12.5K".AsSpan());
        // The second identical call must not count, so the two together raise the version by one.
        label.SetValue("12.5K".AsSpan());
        Assert.Equal(version + 1, label.Version);
        Assert.Equal("12.5K", label.Value);

        // A string equal to what the characters said is no change either, and a shorter text fits the buffer.
        label.Value = "12.5K";
        Assert.Equal(version + 1, label.Version);
        label.SetValue("9".AsSpan());
        Assert.Equal("9", label.Value);
        label.Value = "10";
        // Three real changes since the first reading: 12.5K, 9 and 10.
        Assert.Equal(version + 3, label.Version);
        Assert.Equal("10", label.Value);
    }

    [Fact]
    public void Copies_of_a_label_keep_their_own_characters()
    {
        using var host = new EngineHost();
        Node template;
        using (NodeCreation.Template())
        {
            template = new Node("label");
            template.AddComponent<Text>().Value = "0";
        }

        var a = Node.Instantiate(template, host.Root).GetComponent<Text>()!;
        a.SetValue("111".AsSpan());
        // Copied from a after a was given characters, so a buffer shared between the two would
        // make a read 222 as well.
        var b = Node.Instantiate(a.Node, host.Root).GetComponent<Text>()!;
        b.SetValue("222".AsSpan());

        Assert.Equal("111", a.Value);
        Assert.Equal("222", b.Value);
    }

    [Fact]
    public void Setting_characters_again_and_again_allocates_nothing()
    {
        var label = new Node("label").AddComponent<Text>();
        Span<char> text = stackalloc char[8];
        // Seven characters size the buffer before counting starts, and the loop never needs more
        // than three.
        label.SetValue("0000000".AsSpan());
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            i.TryFormat(text, out int written);
            label.SetValue(text[..written]);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Read after the measurement, so that producing the string is not counted.
        Assert.Equal("999", label.Value);
    }
}
