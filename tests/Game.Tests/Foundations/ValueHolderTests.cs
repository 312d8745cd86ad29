using System.Numerics;
using RailRush.Foundations.Values;

namespace RailRush.Game.Tests.Foundations;

public sealed class ValueHolderTests : FoundationsTestBase
{
    [Theory]
    [InlineData(new[] { false, false, true, true, false }, new[] { true, false })]
    [InlineData(new[] { true, true, true }, new[] { true })]
    [InlineData(new[] { false }, new bool[0])]
    public void Variable_fires_only_on_a_change(bool[] sets, bool[] expectedEvents)
    {
        var v = new Variable<bool>(false);
        var events = new List<bool>();
        v.OnChange += events.Add;
        foreach (var value in sets) v.Value = value;
        Assert.Equal(expectedEvents, events);
    }

    [Fact]
    public void Subscriber_that_changes_the_variable_again_runs_inside_the_first_change()
    {
        var v = new Variable<int>(0);
        var seen = new List<int>();
        v.OnChange += x =>
        {
            seen.Add(x);
            if (x == 1) v.Value = 2;
        };
        v.Value = 1;
        Assert.Equal(new[] { 1, 2 }, seen);
        Assert.Equal(2, v.Value);
    }

    [Theory]
    // operations: +a / -a add or remove holder a, c clears; expected final value and events
    [InlineData("+a +a -a", false, new[] { true, false })]
    [InlineData("+a +b -a", true, new[] { true })]
    [InlineData("c", false, new bool[0])]
    [InlineData("-a", false, new bool[0])]
    [InlineData("+a +b c +b", true, new[] { true, false, true })]
    public void Flag_is_true_while_any_holder_claims_it(string operations, bool final, bool[] expectedEvents)
    {
        var flag = new VariableBool();
        var events = new List<bool>();
        flag.OnChange += events.Add;
        var holders = new Dictionary<char, object> { ['a'] = new object(), ['b'] = new object() };
        foreach (var op in operations.Split(' '))
        {
            if (op == "c") flag.Clear();
            else if (op[0] == '+') flag.Add(holders[op[1]]);
            else flag.Remove(holders[op[1]]);
        }
        Assert.Equal(final, flag.Value);
        Assert.Equal(expectedEvents, events);
    }

    [Fact]
    public void Smoothing_with_no_time_passing_keeps_the_value_and_never_gives_NaN()
    {
        var f = new SmoothDampFloat(2f, 0.3f) { Target = 10f };
        f.Update(0f);
        Assert.Equal(2f, f.Value);
        f.Update(-0.1f);
        Assert.Equal(2f, f.Value);

        var v = new SmoothDampVector3(Vector3.One, 0.3f) { Target = new Vector3(5, 5, 5), Velocity = new Vector3(float.NaN, float.PositiveInfinity, 0) };
        v.Update(0f);
        Assert.Equal(Vector3.One, v.Value);
        Assert.Equal(Vector3.Zero, v.Velocity); // a broken velocity starts again from rest
        v.Update(0.1f);
        Assert.True(float.IsFinite(v.Value.X) && float.IsFinite(v.Value.Y));
    }

    [Fact]
    public void Smoothing_approaches_the_target_without_passing_it()
    {
        var f = new SmoothDampFloat(0f, 0.2f) { Target = 1f };
        float last = 0f;
        for (int i = 0; i < 120; i++)
        {
            f.Update(1f / 60f);
            Assert.InRange(f.Value, last, 1f);
            last = f.Value;
        }
        Assert.Equal(1f, f.Value, 3);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(33, true)] // bit 33 is bit 1
    [InlineData(0, false)]
    [InlineData(31, false)]
    public void Mask_addresses_bits_modulo_32(int bit, bool expected)
    {
        IntMask m = 0b10;
        Assert.Equal(expected, m[bit]);
        m[31] = true;
        Assert.True(m < 0);
        m[31] = false;
        Assert.Equal(2, (int)m);
    }
}
