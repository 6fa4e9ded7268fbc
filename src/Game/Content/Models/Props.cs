using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game.Content.Art;

namespace FieldToShelf.Game.Content.Models;

/// <summary>Small shared models: the bill, the dust puff, the unlock burst.</summary>
public static class Props
{
    public static readonly Color BillGreen = Color.FromHex("#58B368");
    public static readonly Color BillLight = Color.FromHex("#A7E3A1");

    /// <summary>One bill of money: a flat green note with a pale band.</summary>
    public static Template Bill { get; } = new("Bill", w =>
    {
        var bill = w.CreateObject("Bill");
        ModelKit.Box(w, bill.Transform, new Vector3(0f, 0.04f, 0f), new Vector3(0.56f, 0.07f, 0.32f), BillGreen, name: "Note");
        ModelKit.Box(w, bill.Transform, new Vector3(0f, 0.08f, 0f), new Vector3(0.2f, 0.012f, 0.33f), BillLight, name: "Band");
        return bill;
    });

    /// <summary>A small puff of dust that fades out by itself.</summary>
    public static Template DustPuff { get; } = new("Dust", w =>
    {
        // A few flat, see-through wisps low at the feet, not one ball.
        var puff = w.CreateObject("Dust");
        var dust = new Color(0.93f, 0.88f, 0.78f, 0.45f);
        ModelKit.Part(w, puff.Transform, "Wisp", PrimitiveShape.Sphere, new Vector3(0f, 0.06f, 0f), new Vector3(0.26f, 0.1f, 0.26f), dust);
        ModelKit.Part(w, puff.Transform, "Wisp", PrimitiveShape.Sphere, new Vector3(0.12f, 0.05f, -0.06f), new Vector3(0.16f, 0.08f, 0.16f), dust);
        ModelKit.Part(w, puff.Transform, "Wisp", PrimitiveShape.Sphere, new Vector3(-0.1f, 0.05f, 0.07f), new Vector3(0.14f, 0.07f, 0.14f), dust);
        puff.AddComponent<Feedback.PuffFade>().Lifetime = 0.45f;
        return puff;
    });

    /// <summary>The burst of colour where an area opens.</summary>
    public static Template UnlockBurst { get; } = new("Unlock Burst", w =>
    {
        var burst = w.CreateObject("Unlock Burst");
        Color[] colors = { Palette.Red, Palette.Gold, Palette.Green, Palette.Blue, Palette.Purple, Palette.Orange };
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI * 2f / 12f;
            var piece = ModelKit.Box(w, burst.Transform, new Vector3(0f, 0.5f, 0f), new Vector3(0.22f, 0.22f, 0.06f), colors[i % colors.Length], name: "Confetti");
            var fly = piece.AddComponent<Feedback.Confetti>();
            fly.Velocity = new Vector3(MathF.Cos(a) * 4f, 7f + (i % 3), MathF.Sin(a) * 4f);
        }
        burst.AddComponent<Interface.DestroyTimer>().time = 1.6f;
        return burst;
    });
}
