namespace PuttyLab.App.UI.Create;

/// <summary>An in-place shuffle in which every order is equally likely.</summary>
public static class IndexShuffle
{
    /// <summary>Swaps each element with one drawn uniformly from itself to the end.</summary>
    public static void Shuffle(List<int> list, Random random)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(random);
        for (int i = 0; i < list.Count; i++)
        {
            int j = random.Next(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
