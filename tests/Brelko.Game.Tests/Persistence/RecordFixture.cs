using System.Security.Cryptography;
using System.Text;
using Brelko.Engine.Platform;
using Brelko.Game.Persistence;
using DataInterfacePlatform;

namespace Brelko.Game.Tests.Persistence;

/// <summary>Records to test the codec with, and a reader of record texts written straight on the framework's primitives.</summary>
internal static class RecordFixture
{
    public static DataInterface_Android NewRecord(RecordCipherSettings? settings = null) =>
        new(new GameService(new GameServiceOptions()), settings ?? RecordCipherSettings.Default);

    /// <summary>The framework's own legacy password-to-key derivation (PBKDF1 with SHA-1, extended), no salt.</summary>
    public static byte[] FrameworkKey(string password, int iterations = 100)
    {
#pragma warning disable SYSLIB0041 // The legacy derivation is the point: it is what every record was written with.
        using var derive = new PasswordDeriveBytes(password, null, "SHA1", iterations);
#pragma warning restore SYSLIB0041
        return derive.GetBytes(32);
    }

    /// <summary>Decrypts every line of a record text with AES-256-CBC and PKCS #7 through the framework's transforms.</summary>
    public static string[] DecryptIndependently(string text, string password, string initVector)
    {
        Assert.EndsWith("\n", text, StringComparison.Ordinal);
        using var aes = Aes.Create();
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        aes.Key = FrameworkKey(password);
        aes.IV = Encoding.UTF8.GetBytes(initVector);
        return [.. text[..^1].Split('\n').Select(line =>
        {
            using var decryptor = aes.CreateDecryptor();
            var cipher = Convert.FromBase64String(line);
            return Encoding.UTF8.GetString(decryptor.TransformFinalBlock(cipher, 0, cipher.Length));
        })];
    }

    /// <summary>Encrypts raw bytes as one record line, through the framework's transforms.</summary>
    public static string EncryptIndependently(byte[] plain, string password, string initVector)
    {
        using var aes = Aes.Create();
        aes.Key = FrameworkKey(password);
        aes.IV = Encoding.UTF8.GetBytes(initVector);
        using var encryptor = aes.CreateEncryptor();
        return Convert.ToBase64String(encryptor.TransformFinalBlock(plain, 0, plain.Length));
    }
}
