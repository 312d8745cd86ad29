
namespace RailRush.Widgets.Tests;

/// <summary>Typing into the focused text field as the host feeds it: characters and Backspaces in the order typed.</summary>
public sealed class TextFieldTests : WidgetTestBase
{
    private static TextField Focused(string value)
    {
        var root = CreateRoot();
        var field = Child(root, "Field").AddComponent<TextField>();
        field.Label = Child(field, "Label").AddComponent<LabelWidget>();
        field.Value = value;
        field.Focus();
        return field;
    }

    [Fact]
    public void Every_backspace_typed_takes_a_letter_however_many_come_between_two_frames()
    {
        var field = Focused("Bob");
        foreach (var c in "abcdefghijkl") Input.FeedText(c);
        Frames(1);
        Assert.Equal("Bobabcdefghijkl", field.Value);

        // Fourteen quick Backspaces, most of them between the same two frames, and a held one's repeats.
        for (int i = 0; i < 10; i++) Input.FeedTypedBackspace();
        Frames(1);
        for (int i = 0; i < 4; i++)
        {
            Input.FeedTypedBackspace();
            Frames(1);
        }
        Assert.Equal("B", field.Value);

        // Letters and Backspaces of one frame in the order typed; more Backspaces than letters leave it empty.
        foreach (var c in "Zedx") Input.FeedText(c);
        Input.FeedTypedBackspace();
        Frames(1);
        Assert.Equal("BZed", field.Value);
        for (int i = 0; i < 6; i++) Input.FeedTypedBackspace();
        Frames(1);
        Assert.Equal("", field.Value);
    }
}
