using System.Numerics;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content.Heroes;

/// <summary>
/// The heroes' portraits rendered from their own models, head and shoulders, over their drawn cards. Each replaces the
/// pixels of the drawn portrait sprite in place, so a panel that already shows it shows the rendered one from then on.
/// Without a renderer (headless) the drawn portraits stay.
/// </summary>
public static class HeroPortraits
{
    /// <summary>Renders every hero's portrait; returns how many were rendered. A hero that cannot be rendered keeps its
    /// drawn portrait (one log line).</summary>
    public static int Render(IObjectImageRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        int done = 0;
        foreach (var look in HeroTemplates.Looks)
        {
            if (Resources.Load("characters/main-character-" + look.Prefab) is not { } template) continue;
            if (Resources.Load<Sprite>(HeroTemplates.PortraitPrefix + look.Prefab) is not { } portrait) continue;
            var target = portrait.Texture;
            var model = new Texture2D(target.Width, target.Height, "portrait-model-" + look.Prefab);
            try
            {
                if (!renderer.Render(template, View, model)) continue;
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException)
            {
                Log.Warning($"Portrait of {look.Prefab} not rendered ({e.Message}); the drawn one stays.");
                continue;
            }
            Compose(target, Portraits.Card(look), model);
            done++;
        }
        return done;
    }

    /// <summary>A little from the right and above, the face filling the card; the gauge is hidden (the portrait is the face,
    /// not the run).</summary>
    private static ObjectView View => new(
        CameraPosition: new Vector3(0.35f, 2.05f * HeroTemplates.HeroScale, 4.2f),
        LookAt: new Vector3(0f, 1.62f * HeroTemplates.HeroScale, 0f),
        FieldOfView: 22f,
        SubjectRotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.35f),
        Prepare: static hero =>
        {
            if (hero.GetComponentInChildren<PlayerUI>() is { } gauge) gauge.GameObject.SetActive(false);
        });

    /// <summary>The rendered model over the card's backdrop, inside the card's rounded outline, written into
    /// <paramref name="into"/>.</summary>
    internal static void Compose(Texture2D into, Texture2D card, Texture2D model)
    {
        var o = into.Pixels;
        var back = card.Pixels;
        var m = model.Pixels;
        bool sameSize = card.Width == into.Width && card.Height == into.Height;
        for (int i = 0; i < into.Width * into.Height; i++)
        {
            int p = i * 4;
            byte cr = 0, cg = 0, cb = 0, ca = 0;
            if (sameSize)
            {
                cr = back[p];
                cg = back[p + 1];
                cb = back[p + 2];
                ca = back[p + 3];
            }
            float a = m[p + 3] / 255f;
            o[p] = (byte)(m[p] * a + cr * (1f - a));
            o[p + 1] = (byte)(m[p + 1] * a + cg * (1f - a));
            o[p + 2] = (byte)(m[p + 2] * a + cb * (1f - a));
            // Keep the card's rounded shape: the model never paints outside it.
            o[p + 3] = sameSize ? ca : (byte)Math.Max((int)ca, m[p + 3]);
        }
        into.MarkDirty();
    }
}
