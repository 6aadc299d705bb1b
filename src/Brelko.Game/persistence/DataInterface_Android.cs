using System.Globalization;
using System.Text;
using Brelko.Engine.Core;
using Brelko.Engine.Platform;
using Brelko.Game.Persistence;

namespace DataInterfacePlatform;

/// <summary>
/// The cloud store: the whole record as one saved game, <see cref="FILENAME"/>, in the game service, moved
/// as the ASCII bytes of its encrypted text. Every load attempt ends with <see cref="DataInterfaceStorage.AreDataLoaded"/>
/// set, whatever happened, so the store never leaves start-up waiting.
/// Two cases keep the player's data safe where a plain reload and save would lose it: a stored record that
/// does not read is copied aside as its own saved game before anything can be saved over it, and a store
/// that could not read the saved game at all does not save, since it would replace a record it never saw.
/// </summary>
public sealed class DataInterface_Android : DataInterfaceStorage
{
    public static readonly string FILENAME = "Data";

    private readonly GameService _service;
    private bool _readSavedGame;

    public DataInterface_Android(GameService service, RecordCipherSettings settings)
        : base(settings)
    {
        _service = service;
    }

    public override void Initialize() => IsInitialized = true;

    public override void Load()
    {
        var client = _service.SavedGames;
        Log.Write("------ Client " + client);
        client.Open(FILENAME, ConflictResolution.MostRecentlySaved, (status, game) =>
        {
            if (status != SavedGameStatus.Success)
            {
                AreDataLoaded = true;
                return;
            }

            client.Read(game!, (readStatus, bytes) =>
            {
                if (readStatus == SavedGameStatus.Success)
                {
                    _readSavedGame = true;
                    if (!LoadDataIntoStorage(Encoding.ASCII.GetString(bytes).Split('\n')))
                    {
                        KeepDamagedCopy(bytes);
                    }
                }

                AreDataLoaded = true;
            });
        });
    }

    public override void Save()
    {
        if (!_readSavedGame)
        {
            Log.Write($"Cloud save skipped: the saved game '{FILENAME}' was not read when the game started, and saving now would replace it unseen.");
            return;
        }

        var client = _service.SavedGames;
        client.Open(FILENAME, ConflictResolution.MostRecentlySaved, (status, game) =>
        {
            if (status != SavedGameStatus.Success)
            {
                return;
            }

            var bytes = Encoding.ASCII.GetBytes(GetDataString());
            var description = "Saved game at " + DateTime.Now.ToString(CultureInfo.CurrentCulture);
            client.Commit(game!, description, bytes, (commitStatus, _) =>
            {
                if (commitStatus == SavedGameStatus.Success)
                {
                    Log.Write("Salvataggio su cloud riuscito");
                }
            });
        });
    }

    private void KeepDamagedCopy(byte[] bytes)
    {
        var client = _service.SavedGames;
        var name = FILENAME + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        client.Open(name, ConflictResolution.MostRecentlySaved, (status, copy) =>
        {
            if (status != SavedGameStatus.Success)
            {
                Log.Write($"The damaged saved game '{FILENAME}' could not be copied aside ({status}); the next save replaces it.");
                return;
            }

            client.Commit(copy!, $"Damaged copy of '{FILENAME}', set aside", bytes, (commitStatus, _) =>
                Log.Write(commitStatus == SavedGameStatus.Success
                    ? $"The damaged saved game '{FILENAME}' was copied aside as '{name}'."
                    : $"The damaged saved game '{FILENAME}' could not be copied aside ({commitStatus}); the next save replaces it."));
        });
    }
}
