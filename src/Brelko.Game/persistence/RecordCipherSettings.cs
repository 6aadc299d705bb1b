using System.Text;
using Brelko.Engine.Storage;

namespace Brelko.Game.Persistence;

/// <summary>
/// The password and initialisation vector of the save-record cipher. Both are settings: "record.password"
/// (or BRELKO_RECORD_PASSWORD) and "record.initVector" (or BRELKO_RECORD_INIT_VECTOR, 16 ASCII characters).
/// Their defaults are the values every record so far was written with; a record reads back only with the
/// values it was written with. Neither value is ever shown: this class prints as its setting names.
/// </summary>
public sealed class RecordCipherSettings
{
    public const string PasswordSetting = "record.password";
    public const string PasswordVariable = "BRELKO_RECORD_PASSWORD";
    public const string InitVectorSetting = "record.initVector";
    public const string InitVectorVariable = "BRELKO_RECORD_INIT_VECTOR";

    /// <summary>The initialisation vector is one cipher block.</summary>
    public const int InitVectorBytes = 16;

    public RecordCipherSettings(string password, string initVector)
    {
        ArgumentNullException.ThrowIfNull(password);
        ArgumentNullException.ThrowIfNull(initVector);
        if (CheckPassword(password) is { } passwordProblem)
        {
            throw new ArgumentException($"The record password {passwordProblem}.", nameof(password));
        }

        if (CheckInitVector(initVector) is { } vectorProblem)
        {
            throw new ArgumentException($"The record initialisation vector {vectorProblem}.", nameof(initVector));
        }

        Password = password;
        InitVector = initVector;
    }

    public static RecordCipherSettings Default { get; } = new("MoxeLanQ47#%", "w7tqe2mxr3vkp6yn");

    public string Password { get; }

    public string InitVector { get; }

    /// <summary>The settings as configured; a missing or refused value takes its default, and the log says which.</summary>
    public static RecordCipherSettings From(Settings settings) => new(
        settings.GetText(PasswordSetting, PasswordVariable, Default.Password, CheckPassword),
        settings.GetText(InitVectorSetting, InitVectorVariable, Default.InitVector, CheckInitVector));

    public override string ToString() => $"record cipher ({PasswordSetting}, {InitVectorSetting})";

    private static string? CheckPassword(string value) => value.Length == 0 ? "should not be empty" : null;

    private static string? CheckInitVector(string value) =>
        value.Length == InitVectorBytes && Encoding.UTF8.GetByteCount(value) == InitVectorBytes ? null : $"should be {InitVectorBytes} ASCII characters";
}
