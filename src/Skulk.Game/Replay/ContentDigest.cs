/*
 * Hashes the .json files under a folder into one lowercase hex string, which depends on their
 * relative names and bytes.
 */
using System.Security.Cryptography;
using System.Text;

namespace Skulk.Game.Replay;

/// <summary>A fingerprint of a content folder: SHA-256 over every data file's path and bytes, in path order.</summary>
public static class ContentDigest
{
    public static string Of(string contentDir)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        if (Directory.Exists(contentDir))
        {
            // Forward slashes and ordinal order keep the digest independent of the platform's
            // separator and listing order.
            var files = Directory.GetFiles(contentDir, "*.json", SearchOption.AllDirectories)
                .Select(f => (Path: f, Name: Path.GetRelativePath(contentDir, f).Replace('\\', '/')))
                .OrderBy(f => f.Name, StringComparer.Ordinal);
            foreach (var (path, name) in files)
            {
                var bytes = File.ReadAllBytes(path);
                // The length marks where a file's bytes end, so bytes moved between neighbouring
                // files change the digest.
                sha.AppendData(Encoding.UTF8.GetBytes($"{name}\n{bytes.Length}\n"));
                sha.AppendData(bytes);
            }
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }
}
