/*
 * Sets a bool on the portal's animator, which is left to show the opening.
 */
using Brelko.Engine.Animation;
using Brelko.Engine.Core;

namespace Brelko.Game.Stages;

/// <summary>Opens stage 18's portal.</summary>
public sealed class S18_PortalManager : Component
{
    public const string OpenPortalParameter = "OpenPortal";

    public Animator? _portalAnimator;

    /// <summary>
    /// Throws if the animator is unset; calling again just sets true once more.
    /// </summary>
    public void ActivatePortal() =>
        (_portalAnimator ?? throw new InvalidOperationException($"{this}: _portalAnimator is not set; give it the portal's entity in the scene file."))
            .SetBool(OpenPortalParameter, true);
}
