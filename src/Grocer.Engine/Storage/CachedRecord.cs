using System.Text.Json;

namespace Grocer.Engine;

/// <summary>One record of a cached save file: its key, already JSON-encoded, and its raw UTF-8 JSON value.</summary>
internal sealed class CachedRecord
{
    public CachedRecord(string key, byte[] data, int length)
    {
        EncodedKey = JsonEncodedText.Encode(key);
        Data = data;
        Length = length;
    }

    public JsonEncodedText EncodedKey { get; }

    /// <summary>Owned buffer; only the first <see cref="Length"/> bytes are the record.</summary>
    public byte[] Data { get; private set; }

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Json => Data.AsSpan(0, Length);

    /// <summary>Takes a new value, reusing the buffer when it is big enough so repeated saves don't allocate.</summary>
    public void Assign(ReadOnlySpan<byte> json)
    {
        if (json.Length > Data.Length)
        {
            Data = new byte[json.Length];
        }
        json.CopyTo(Data);
        Length = json.Length;
    }
}
