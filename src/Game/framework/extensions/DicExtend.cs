/// <summary>Dictionary helpers.</summary>
public static class DicExtend
{
    /// <summary>True when every value is null, and for an empty dictionary.</summary>
    public static bool IsAllValueIsNull<TKey, TValue>(this IDictionary<TKey, TValue> dictionary)
    {
        foreach (var pair in dictionary)
        {
            if (pair.Value is not null)
            {
                return false;
            }
        }

        return true;
    }
}
