using System.Collections;
using Brelko.Engine.Core;
using Brelko.Game.Persistence;

namespace Brelko.Game.Achievements;

/// <summary>
/// A platform's achievement back end. It keeps two flags per achievement in the save record, unlocked on
/// this device and known to the service, saves the record at an achievement's first unlock, and asks the
/// platform to report an unlock only while the service is not known to have it.
/// </summary>
public abstract class Achievement_Platform : Component
{
    private const string LocalSuffix = "_unlocked_local";
    private const string ServerSuffix = "_unlocked_on_Server";

    public virtual bool IsInitialized { get; set; }

    protected AchievementManager? _AchievementManager => AchievementManager.Instance;

    public bool IsUnlockedOnServer(string id) => DataInterface.GetBool(id + ServerSuffix);

    public void SetUnlockedOnServer(string id, bool unlocked) => DataInterface.SetBool(id + ServerSuffix, unlocked);

    public bool IsUnlockedLocal(string id) => DataInterface.GetBool(id + LocalSuffix);

    public void SetUnlockedLocal(string id, bool unlocked) => DataInterface.SetBool(id + LocalSuffix, unlocked);

    public abstract void Initialize();

    /// <param name="callback">Gets the identifier and whether the unlock was confirmed; a back end may not call it.</param>
    public void Unlock(string id, Action<string, bool>? callback)
    {
        if (!IsUnlockedLocal(id))
        {
            SetUnlockedLocal(id, true);
            DataInterface.Save();
        }

        if (IsInitialized && !IsUnlockedOnServer(id))
        {
            UnlockImplementation(id, callback);
        }
    }

    public abstract void UnlockImplementation(string id, Action<string, bool>? callback);

    public abstract IEnumerator Reload();
}
