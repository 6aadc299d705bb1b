/*
 * Writes the persistent scene and then the current one as text, one line per entity, and hashes
 * it, so two worlds can be compared by a short string. Parents come before their children.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Brelko.Engine.Core;

namespace Brelko.Engine.Hosting;

/// <summary>A fingerprint of the world: every entity's path, active flag and position to 1e-4, in tree order.</summary>
public static class WorldHash
{
    public static string Of(Runtime runtime)
    {
        var text = new StringBuilder();
        foreach (var scene in new[] { runtime.PersistentScene, runtime.CurrentScene })
        {
            text.Append("scene ").Append(scene.Name).Append('\n');
            foreach (var root in scene.Roots)
            {
                Append(root, text);
            }
        }

        // Sixteen hex digits are the first 8 of the 32 hash bytes.
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16];
    }

    private static void Append(Entity e, StringBuilder text)
    {
        var p = e.Position;
        // Rounding hides tiny drift: 1.23456 and 1.23461 both print as 1.2346. The invariant
        // culture keeps the machine's language out of the hash.
        text.Append(e.Path).Append(' ').Append(e.ActiveSelf ? '1' : '0').Append(' ')
            .Append(Math.Round(p.X, 4).ToString("0.0000", CultureInfo.InvariantCulture)).Append(' ')
            .Append(Math.Round(p.Y, 4).ToString("0.0000", CultureInfo.InvariantCulture)).Append('\n');
        foreach (var c in e.Children)
        {
            Append(c, text);
        }
    }
}
