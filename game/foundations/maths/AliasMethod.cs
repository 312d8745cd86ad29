/*
 * Draws index i with probability prob[i]. The constructor spreads the weights over equal columns,
 * each holding its own index and at most one alias; next then needs just two random draws,
 * whatever the number of outcomes.
 */
namespace RailRush.Foundations.Maths;

/// <summary>Constant-time sampling of an outcome by weight (Vose's alias method); the weights must sum to 1.</summary>
public sealed class AliasMethod
{
    private readonly double[] probability;
    private readonly int[] alias;
    private readonly int length;
    private readonly System.Random rand;

    public AliasMethod(double[] prob, System.Random rand)
    {
        if (prob == null) throw new NullReferenceException(nameof(prob));
        if (rand == null) throw new NullReferenceException(nameof(rand));
        if (prob.Length == 0) throw new ArgumentOutOfRangeException(nameof(prob), "Probability vector must be nonempty.");

        this.rand = rand;
        length = prob.Length;
        probability = new double[length];
        alias = new int[length];

        var scaled = new double[length];
        var small = new Stack<int>(length);
        var large = new Stack<int>(length);
        for (int i = 0; i < length; i++)
        {
            // Scaling makes the average column 1: weights 0.5, 0.25, 0.25 become 1.5, 0.75, 0.75.
            scaled[i] = prob[i] * length;
            if (scaled[i] < 1.0) small.Push(i);
            else large.Push(i);
        }
        while (small.Count > 0 && large.Count > 0)
        {
            int less = small.Pop();
            int more = large.Pop();
            probability[less] = scaled[less];
            alias[less] = more;
            // The larger outcome fills the gap in the smaller one's column and keeps the rest: 1.5
            // falls to 1.25, then to 1.0.
            scaled[more] -= 1.0 - probability[less];
            if (scaled[more] < 1.0) small.Push(more);
            else large.Push(more);
        }
        while (small.Count > 0) probability[small.Pop()] = 1.0;
        while (large.Count > 0) probability[large.Pop()] = 1.0;
    }

    /// <summary>
    /// In that example index 0 comes up with chance (1 + 0.25 + 0.25) / 3 = 0.5.
    /// </summary>
    public int next()
    {
        int column = rand.Next(length);
        bool keep = rand.NextDouble() < probability[column];
        return keep ? column : alias[column];
    }
}
