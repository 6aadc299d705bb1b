namespace Brelko.Engine.Physics;

internal static class StableSort
{
    /// <summary>Stable and allocation-free; meant for short lists that are nearly in order already.</summary>
    public static void Insertion<T>(List<T> list, Comparison<T> compare)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var k = i - 1;
            while (k >= 0 && compare(list[k], item) > 0)
            {
                list[k + 1] = list[k];
                k--;
            }

            list[k + 1] = item;
        }
    }
}
