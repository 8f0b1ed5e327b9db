using System.Reflection;
using System.Security.Cryptography;

namespace Tidefang.Game.Data;

/// <summary>
/// Who made a recording: the build's version and a hash of the authored content files, so a
/// replay on another build or other content can say so before it plays.
/// </summary>
public static class ContentFingerprint
{
    private static string? contentHash;

    /// <summary>The version of the game's build (its informational version, else its assembly version).</summary>
    public static string BuildVersion
    {
        get
        {
            var assembly = typeof(ContentFingerprint).Assembly;
            return assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? assembly.GetName().Version?.ToString() ?? "0";
        }
    }

    /// <summary>SHA-256 over the content folder's files (names and bytes, in name order), hex, first 16 digits; worked out once.</summary>
    public static string ContentHash => contentHash ??= Compute(ContentLoader.DefaultFolder);

    public static string Compute(string folder)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        if (Directory.Exists(folder))
        {
            var files = Directory.GetFiles(folder, "*.json");
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                hash.AppendData(System.Text.Encoding.UTF8.GetBytes(Path.GetFileName(file) + "\n"));
                hash.AppendData(File.ReadAllBytes(file));
            }
        }
        return Convert.ToHexString(hash.GetHashAndReset())[..16].ToLowerInvariant();
    }
}
