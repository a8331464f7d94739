using Lanfront.Engine.Rendering;

namespace Lanfront.Weapons;

/// <summary>The shot of a weapon, called by the fire events of its clips.</summary>
public partial class gun
{
    /// <summary>Fire event: one shot or swing of attack mode <paramref name="id"/>.</summary>
    public void gj(int id) => Shot(id);

    /// <summary>
    /// One shot: closes the scope, lights the muzzle flash and spends the round of a primary fire. The shot's
    /// own sound is played by the sound event beside the fire event in the clip. The aim ray, damage and impact
    /// feedback arrive with hit resolution.
    /// </summary>
    private void Shot(int id)
    {
        var hud = Hud;
        if (juji)
        {
            hud?.qwt[9]?.SetActive(false);
            if (Camera.Main is { } cam) cam.FieldOfView = 60f;
        }
        if (id != 0) return;
        if (wqlx is 0 or 1) fiy?.SetActive(true);
        if (!wszd)
        {
            zd -= 1;
            sxzd();
        }
    }
}
