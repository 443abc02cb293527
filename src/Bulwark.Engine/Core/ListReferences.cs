namespace Bulwark.Engine;

/// <summary>
/// Finds list items by reference. A list's own Contains, IndexOf and Remove make the item type's
/// default comparer on their first call in the process (88 B), which would otherwise land in the
/// first spawn, death or let-out of a fight.
/// </summary>
public static class ListReferences
{
    public static int IndexOfReference<T>(this List<T> list, T item)
        where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
                return i;
        }
        return -1;
    }

    /// <summary>Removes the first occurrence, keeping the order of the rest, like <see cref="List{T}.Remove"/>.</summary>
    public static bool RemoveReference<T>(this List<T> list, T item)
        where T : class
    {
        int i = list.IndexOfReference(item);
        if (i < 0)
            return false;
        list.RemoveAt(i);
        return true;
    }
}
