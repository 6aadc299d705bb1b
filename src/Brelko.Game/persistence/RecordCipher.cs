using System.Security.Cryptography;
using System.Text;

namespace Brelko.Game.Persistence;

/// <summary>
/// Encrypts and decrypts one line of the save record: AES with a 256-bit key in CBC mode with PKCS #7
/// padding over the UTF-8 bytes of the line, written as standard Base64. Every line uses the same key and
/// initialisation vector, so the same line always gives the same text.
/// </summary>
public sealed class RecordCipher
{
    public const int KeyBytes = 32;
    private const int Iterations = 100;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly byte[] _key;
    private readonly byte[] _initVector;

    public RecordCipher(RecordCipherSettings settings)
    {
        _key = DeriveKey(settings.Password);
        _initVector = Encoding.UTF8.GetBytes(settings.InitVector);
    }

    /// <summary>
    /// The key: PBKDF1 with SHA-1, 100 iterations and no salt, extended past the 20 bytes of one hash the
    /// legacy way. With P the password's UTF-8 bytes and B = SHA-1 applied 99 times to P, the key is
    /// SHA-1(B) followed by the first 12 bytes of SHA-1("1" + B). Records depend on it: never change it.
    /// </summary>
    public static byte[] DeriveKey(string password)
    {
        var b = Encoding.UTF8.GetBytes(password);
        for (var i = 0; i < Iterations - 1; i++)
        {
            b = SHA1.HashData(b);
        }

        var key = new byte[KeyBytes];
        SHA1.HashData(b).CopyTo(key, 0);
        SHA1.HashData([(byte)'1', .. b]).AsSpan(0, KeyBytes - SHA1.HashSizeInBytes).CopyTo(key.AsSpan(SHA1.HashSizeInBytes));
        return key;
    }

    public string Encrypt(string message)
    {
        using var aes = CreateAes();
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(message), _initVector, PaddingMode.PKCS7));
    }

    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="CryptographicException">The bytes do not decrypt with this key (bad length or padding).</exception>
    /// <exception cref="DecoderFallbackException">What they decrypt to is not UTF-8 text.</exception>
    public string Decrypt(string cipher)
    {
        var bytes = Convert.FromBase64String(cipher);
        using var aes = CreateAes();
        return StrictUtf8.GetString(aes.DecryptCbc(bytes, _initVector, PaddingMode.PKCS7));
    }

    private Aes CreateAes()
    {
        var aes = Aes.Create();
        aes.Key = _key;
        return aes;
    }
}
