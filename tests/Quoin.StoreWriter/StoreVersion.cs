namespace Quoin.StoreWriter;

/// <summary>The key-value content of one numbered version, shared by the writer and the test that checks its files.</summary>
public static class StoreVersion
{
    public const int KeyCount = 8;

    public static IEnumerable<(string Key, string Value)> Values(int version, int payloadChars)
    {
        yield return ("version", version.ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (int k = 0; k < KeyCount; k++)
            yield return ("key" + k, new string((char)('a' + (version + k) % 26), payloadChars));
    }
}
