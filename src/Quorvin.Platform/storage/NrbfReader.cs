/*
 * Turns a serialized stream into NrbfObject values in stages. ReadRoot copies the stream under a
 * byte cap, has NrbfDecoder parse the copy, checks the record count and the record types, then
 * lets Convert walk from the root class down through its members. A stage that refuses the payload
 * sets the error, and ReadRoot then returns null. The set of allowed names and the map of
 * converted objects are built per call, so nothing carries over between loads.
 */
using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace Quorvin.Platform.Storage;

/// <summary>
/// Reads an MS-NRBF payload as plain data, without ever creating the serialized types: only classes on the
/// caller's list are accepted, sizes are capped, and every kind of failure comes back as an error message.
/// </summary>
public static class NrbfReader
{
    /// <summary>Save payloads are a few hundred bytes; anything far larger is not ours.</summary>
    public const int MaxPayloadBytes = 1 << 20;

    public const int MaxRecords = 256;

    private static readonly PayloadOptions Options = new()
    {
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 8 },
    };

    public static NrbfObject? ReadRoot(Stream s, IReadOnlyCollection<string> allowedClassNames, out string? error)
    {
        // Null arguments throw to the caller because these checks stand outside the try; later
        // failures come back through error.
        ArgumentNullException.ThrowIfNull(s);
        ArgumentNullException.ThrowIfNull(allowedClassNames);
        try
        {
            MemoryStream? payload = ReadCapped(s, out error);
            if (payload == null) return null;

            // The record count is known only after decoding, so the byte cap is what bounds the
            // decode itself.
            SerializationRecord root = NrbfDecoder.Decode(payload, out IReadOnlyDictionary<SerializationRecordId, SerializationRecord> records, Options);
            if (records.Count > MaxRecords)
            {
                error = $"payload has {records.Count} records, more than {MaxRecords}";
                return null;
            }

            // Names must match the full type name exactly, including case.
            var allowed = new HashSet<string>(allowedClassNames, StringComparer.Ordinal);
            foreach (SerializationRecord record in records.Values)
            {
                // Covers the whole record map, so a forbidden class fails the load even if the
                // root never refers to it.
                error = Check(record, allowed);
                if (error != null) return null;
            }
            if (root is not ClassRecord rootClass)
            {
                error = $"root record is {root.RecordType}, not a class";
                return null;
            }

            // Convert hands back a partly filled object when it fails, so error decides here, not
            // the result.
            NrbfObject result = Convert(rootClass, allowed, new Dictionary<SerializationRecordId, NrbfObject>(), out error);
            return error == null ? result : null;
        }
        catch (Exception e)
        {
            // The decoder reports bad input through many exception types; none of them may escape a load.
            error = $"not a readable payload: {e.GetType().Name}: {e.Message}";
            return null;
        }
    }

    private static MemoryStream? ReadCapped(Stream s, out string? error)
    {
        var buffer = new MemoryStream();
        byte[] chunk = new byte[8192];
        int read;
        while ((read = s.Read(chunk, 0, chunk.Length)) > 0)
        {
            // Tested before the write, so the buffer never exceeds the cap: 1,048,576 bytes pass,
            // one more fails.
            if (buffer.Length + read > MaxPayloadBytes)
            {
                error = $"payload is larger than {MaxPayloadBytes} bytes";
                return null;
            }
            buffer.Write(chunk, 0, read);
        }
        // The writes left the position at the end, and the decoder reads from the current
        // position.
        buffer.Position = 0;
        error = null;
        return buffer;
    }

    private static string? Check(SerializationRecord record, HashSet<string> allowed) => record switch
    {
        ClassRecord c when !allowed.Contains(c.TypeName.FullName) => $"class {c.TypeName.FullName} is not allowed",
        ArrayRecord a => $"arrays are not allowed ({a.TypeName.FullName})",
        _ => null,
    };

    // Shares one NrbfObject per record id, so references (even cycles) map onto the same object.
    private static NrbfObject Convert(ClassRecord record, HashSet<string> allowed,
        Dictionary<SerializationRecordId, NrbfObject> done, out string? error)
    {
        error = null;
        if (done.TryGetValue(record.Id, out NrbfObject? existing)) return existing;

        var result = new NrbfObject(record.TypeName.FullName, record.TypeName.AssemblyName?.FullName);
        // Registered before its members are read: if A holds B and B refers back to A, the inner
        // call finds A here instead of recursing forever.
        done.Add(record.Id, result);
        foreach (string member in record.MemberNames)
        {
            object? value = record.GetRawValue(member);
            switch (value)
            {
                case ClassRecord nested:
                    error = Check(nested, allowed);
                    if (error != null) return result;
                    value = Convert(nested, allowed, done, out error);
                    if (error != null) return result;
                    break;
                case PrimitiveTypeRecord primitive:
                    value = primitive.Value;
                    break;
                case SerializationRecord other:
                    error = $"{record.TypeName.FullName}.{member} is a {other.RecordType}, which is not supported";
                    return result;
            }
            // Nulls and bare primitives match no case above and are stored unchanged.
            result.Add(member, value);
        }
        return result;
    }
}
