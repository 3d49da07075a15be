/*
 * Turns the dictionary of typed values into file bytes and back. On a save, WriteAll passes the
 * values to SerializeValues and, when there is a password, the text on to Encrypt; on a load,
 * Decrypt runs first and ParseValues second. Both crypto methods get their key from KeyFor, which
 * shares one cached salt and key across the instance. The reading methods signal damage only by
 * throwing, and the callers turn the exception types listed in IsDamage into defaults, so a new
 * failure here must use one of those types.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Skyridge.Engine;

// Byte layout. The values are a small JSON document:
//   { "format": 1, "values": { "Quality": { "int": 1 }, "Hint0Shown": { "bool": true }, "Level3Highscore": { "float": 12.5 } } }
// (a float that is not finite is written as the string "NaN", "Infinity" or "-Infinity").
// A plain file is that document. An encrypted file is
//   "SKYS" | version 1 | salt (16) | nonce (12) | tag (16) | AES-256-GCM ciphertext of the document,
// with the first 21 bytes as associated data and the key from PBKDF2-SHA256 of the password and the salt.
public sealed partial class SaveFile
{
    /// <summary>
    /// Written both as the JSON "format" number and as byte 4 of an encrypted file, so changing it
    /// makes both readers reject existing files.
    /// </summary>
    const int FormatVersion = 1;
    static readonly byte[] Magic = "SKYS"u8.ToArray();
    const int SaltSize = 16, NonceSize = 12, TagSize = 16, KeySize = 32;
    /// <summary>
    /// 4 + 1 + 16 = 21 bytes; the nonce starts at 21, the tag at 33 and the ciphertext at 49.
    /// </summary>
    const int HeaderSize = 4 + 1 + SaltSize;
    const int Pbkdf2Iterations = 100_000;

    // The derived key is kept for the salt it belongs to, so the slow derivation runs once per file, not per load.
    byte[]? _salt, _key;

    /// <summary>
    /// Needs a non-null password, so callers check IsEncrypted first. The salt array is kept by
    /// reference and must not be modified afterwards.
    /// </summary>
    byte[] KeyFor(byte[] salt)
    {
        if (_salt != null && _key != null && salt.AsSpan().SequenceEqual(_salt)) return _key;
        byte[] key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(_password!), salt, Pbkdf2Iterations, HashAlgorithmName.SHA256, KeySize);
        _salt = salt;
        _key = key;
        return key;
    }

    byte[] Encrypt(byte[] plain)
    {
        // Reuses the salt of the last load or save, which spares a new derivation; only an
        // instance that has none yet draws a random one.
        byte[] salt = _salt ?? RandomNumberGenerator.GetBytes(SaltSize);
        byte[] key = KeyFor(salt);
        byte[] output = new byte[HeaderSize + NonceSize + TagSize + plain.Length];
        Magic.CopyTo(output, 0);
        output[4] = FormatVersion;
        salt.CopyTo(output, 5);
        // The key stays the same across saves, and GCM breaks down if a nonce repeats under one
        // key, so each write draws a new one.
        Span<byte> nonce = output.AsSpan(HeaderSize, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        Span<byte> tag = output.AsSpan(HeaderSize + NonceSize, TagSize);
        Span<byte> cipher = output.AsSpan(HeaderSize + NonceSize + TagSize);
        using var aes = new AesGcm(key, TagSize);
        // The header must be complete by now, because the tag covers it too: a changed version or
        // salt byte fails on decryption.
        aes.Encrypt(nonce, plain, cipher, tag, output.AsSpan(0, HeaderSize));
        return output;
    }

    byte[] Decrypt(byte[] data)
    {
        // Below 49 bytes the slices that follow would run out of range; exactly 49 is an empty
        // document.
        if (data.Length < HeaderSize + NonceSize + TagSize) throw new FormatException(data.Length == 0 ? "empty file" : "file too short");
        if (!data.AsSpan(0, 4).SequenceEqual(Magic)) throw new FormatException("not a save file");
        if (data[4] != FormatVersion) throw new FormatException($"unknown format version {data[4]}");
        byte[] key = KeyFor(data.AsSpan(5, SaltSize).ToArray());
        byte[] plain = new byte[data.Length - HeaderSize - NonceSize - TagSize];
        using var aes = new AesGcm(key, TagSize);
        try
        {
            aes.Decrypt(data.AsSpan(HeaderSize, NonceSize), data.AsSpan(HeaderSize + NonceSize + TagSize),
                data.AsSpan(HeaderSize + NonceSize, TagSize), plain, data.AsSpan(0, HeaderSize));
        }
        catch (AuthenticationTagMismatchException)
        {
            throw new CryptographicException("authentication failed: damaged, or written with another password");
        }
        return plain;
    }

    static Dictionary<string, Entry> ParseValues(byte[] text)
    {
        if (text.Length == 0) throw new FormatException("empty file");
        using JsonDocument doc = JsonDocument.Parse(text);
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
        if (!root.TryGetProperty("format", out JsonElement f) || f.ValueKind != JsonValueKind.Number || f.GetInt32() != FormatVersion)
            throw new FormatException("unknown format");
        if (!root.TryGetProperty("values", out JsonElement vals) || vals.ValueKind != JsonValueKind.Object)
            throw new FormatException("no values");

        // One bad entry rejects the whole file rather than being dropped, since the next save
        // would otherwise erase it. A repeated key keeps its last value.
        var result = new Dictionary<string, Entry>();
        foreach (JsonProperty p in vals.EnumerateObject())
        {
            JsonElement box = p.Value;
            if (box.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{p.Name}\" is not a typed value");
            JsonProperty[] inner = box.EnumerateObject().ToArray();
            if (inner.Length != 1) throw new FormatException($"\"{p.Name}\" is not a typed value");
            JsonElement v = inner[0].Value;
            // The value must fit its label: { "int": 2.5 } or { "int": 3000000000 } matches no
            // typed arm and throws.
            result[p.Name] = inner[0].Name switch
            {
                "bool" when v.ValueKind is JsonValueKind.True or JsonValueKind.False => new Entry(ValueType.Bool, v.GetBoolean()),
                "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) => new Entry(ValueType.Int, i),
                "float" when v.ValueKind == JsonValueKind.Number => new Entry(ValueType.Float, v.GetSingle()),
                "float" when v.ValueKind == JsonValueKind.String && TryParseFloat(v.GetString(), out float fl) => new Entry(ValueType.Float, fl),
                _ => throw new FormatException($"\"{p.Name}\" has an unreadable value"),
            };
        }
        return result;
    }

    static bool TryParseFloat(string? s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    static byte[] SerializeValues(Dictionary<string, Entry> values)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteStartObject("values");
            // Ordinal order makes the same values give the same text, whatever order they were
            // added in.
            foreach ((string key, Entry e) in values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                switch (e.Type)
                {
                    case ValueType.Bool: w.WriteBoolean("bool", (bool)e.Value); break;
                    case ValueType.Int: w.WriteNumber("int", (int)e.Value); break;
                    default:
                        float fl = (float)e.Value;
                        // JSON has no number for NaN or the infinities and WriteNumber throws on
                        // them, so they go out as strings that TryParseFloat reads back.
                        if (float.IsFinite(fl)) w.WriteNumber("float", fl);
                        else w.WriteString("float", fl.ToString(CultureInfo.InvariantCulture));
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        // Read only after the writer's using block has ended, as disposing it flushes the last
        // buffered text into the stream.
        return ms.ToArray();
    }
}
