using System.Security.Cryptography;
using System.Text;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>
/// Generated pictures kept as PNG files, keyed by a hash of everything they are made from and the
/// generator's version, so a warm start loads instead of painting. A file that cannot be read back
/// whole is painted again and replaced. Without a folder, or when it cannot be written, pictures are
/// simply painted every time.
/// </summary>
public sealed class PictureCache
{
    /// <summary>Raise whenever a painter, figure or icon style changes what it draws.</summary>
    public const int GeneratorVersion = 2;

    private readonly string? _folder;
    private readonly Log _log;
    private int _hits, _made, _repaired, _writeFailures;

    public PictureCache(string? folder, Log log)
    {
        _log = log;
        if (folder is null) return;
        try
        {
            Directory.CreateDirectory(folder);
            _folder = folder;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Warning($"Asset cache folder '{folder}' cannot be used ({ex.Message}); generating every picture.");
        }
    }

    public int Hits => _hits;
    public int Made => _made;
    public int Repaired => _repaired;

    public static string Key(string group, string name, int size, ReadOnlySpan<byte> inputs)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes($"v{GeneratorVersion}|{group}|{name}|{size}|"));
        hash.AppendData(inputs);
        return Convert.ToHexString(hash.GetHashAndReset(), 0, 8).ToLowerInvariant();
    }

    /// <summary>The cached picture for these inputs, or a freshly rendered one that is then stored.</summary>
    public Texture GetOrCreate(string group, string name, int size, ReadOnlySpan<byte> inputs, Func<Texture> render, bool repeat = false)
    {
        if (_folder is null)
        {
            Interlocked.Increment(ref _made);
            return render();
        }
        string key = Key(group, name, size, inputs);
        string path = PathFor(group, name, key);
        bool existed = false;
        try
        {
            if (File.Exists(path))
            {
                existed = true;
                if (PngCodec.TryDecode(File.ReadAllBytes(path), name, out var cached) && cached!.Width == size && cached.Height == size)
                {
                    cached.Repeat = repeat;
                    Interlocked.Increment(ref _hits);
                    return cached;
                }
                _log.Warning($"Cached picture '{path}' is damaged; making it again.");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Cached picture '{path}' cannot be read ({ex.Message}); making it again.");
        }

        var texture = render();
        texture.Repeat = repeat;
        Interlocked.Increment(ref existed ? ref _repaired : ref _made);
        Store(group, name, path, texture);
        return texture;
    }

    private string PathFor(string group, string name, string key) => Path.Combine(_folder!, $"{group}-{Safe(name)}-{key}.png");

    private void Store(string group, string name, string path, Texture texture)
    {
        try
        {
            // write beside and rename, so a crash never leaves half a file under the real name
            string temp = path + "." + Environment.CurrentManagedThreadId + ".tmp";
            File.WriteAllBytes(temp, PngCodec.Encode(texture));
            File.Move(temp, path, overwrite: true);
            string prefix = $"{group}-{Safe(name)}-";
            foreach (string old in Directory.EnumerateFiles(_folder!, prefix + "*.png"))
            {
                string rest = Path.GetFileNameWithoutExtension(old)[prefix.Length..];
                if (rest.Length == 16 && !string.Equals(old, path, StringComparison.Ordinal)) File.Delete(old);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (Interlocked.Increment(ref _writeFailures) == 1)
                _log.Warning($"Asset cache '{_folder}' cannot be written ({ex.Message}); pictures will be generated again next start.");
        }
    }

    private static string Safe(string name)
    {
        var sb = new StringBuilder(name.Length);
        foreach (char ch in name) sb.Append(char.IsAsciiLetterOrDigit(ch) ? ch : '_');
        return sb.ToString();
    }
}
