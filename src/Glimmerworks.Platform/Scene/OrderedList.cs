namespace Glimmerworks.Platform.Scene;

/// <summary>
/// Lists kept in creation order, so an object switched back on takes its old place again and
/// lookups still answer in the order the scene was made. Found by halving, not by walking.
/// </summary>
internal static class OrderedList
{
    /// <summary>Puts the component in its place and gives that place.</summary>
    public static int Insert(List<Component> list, Component c)
    {
        int n = list.Count;
        if (n == 0 || list[n - 1].Order < c.Order)
        {
            list.Add(c);
            return n;
        }
        int at = Find(list, c.Order);
        if (at >= 0) return at;
        at = ~at;
        list.Insert(at, c);
        return at;
    }

    /// <summary>Takes the component out and gives the place it had, or -1 when it was not there.</summary>
    public static int Remove(List<Component> list, Component c)
    {
        int at = Find(list, c.Order);
        if (at < 0 || !ReferenceEquals(list[at], c)) return -1;
        list.RemoveAt(at);
        return at;
    }

    public static int Insert(List<SceneObject> list, SceneObject o)
    {
        int n = list.Count;
        if (n == 0 || list[n - 1].Serial < o.Serial)
        {
            list.Add(o);
            return n;
        }
        int at = Find(list, o.Serial);
        if (at >= 0) return at;
        at = ~at;
        list.Insert(at, o);
        return at;
    }

    public static int Remove(List<SceneObject> list, SceneObject o)
    {
        int at = Find(list, o.Serial);
        if (at < 0 || !ReferenceEquals(list[at], o)) return -1;
        list.RemoveAt(at);
        return at;
    }

    static int Find(List<Component> list, long order)
    {
        int lo = 0, hi = list.Count - 1;
        while (lo <= hi)
        {
            int mid = lo + ((hi - lo) >> 1);
            long here = list[mid].Order;
            if (here == order) return mid;
            if (here < order) lo = mid + 1; else hi = mid - 1;
        }
        return ~lo;
    }

    static int Find(List<SceneObject> list, long serial)
    {
        int lo = 0, hi = list.Count - 1;
        while (lo <= hi)
        {
            int mid = lo + ((hi - lo) >> 1);
            long here = list[mid].Serial;
            if (here == serial) return mid;
            if (here < serial) lo = mid + 1; else hi = mid - 1;
        }
        return ~lo;
    }
}
