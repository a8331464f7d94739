using Lanfront.Engine;
using Lanfront.Engine.Rendering;

namespace Lanfront.Behaviours;

/// <summary>Billboard: keeps a sign turned as the main camera is turned, so it always shows its face.</summary>
public class facm : Behaviour
{
    /// <summary>The object turned with the camera.</summary>
    public Transform? lc;

    protected override void Update()
    {
        if (lc is null || Camera.Main is not { } cam) return;
        lc.Rotation = cam.Transform.Rotation;
    }
}
