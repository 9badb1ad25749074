/*
 * Adds a small and a large coin to the template library for each of four tiers. Register builds a
 * tier's materials once, then adds two builders that attach the pickup through Coin and hang the
 * discs on it. Small and Large turn a tier index into the template's name, so registering and
 * looking up agree.
 */
using System.Numerics;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Templates;

/// <summary>
/// Coins in four value tiers, each its own colour (gold, silver-blue, ruby, violet), small and large.
/// Large coins are bigger, carry a raised centre and glow more. Every area uses the same coins, so
/// they share one pool per kind.
/// </summary>
internal static class Coins
{
    public static readonly string[] Tiers = { "Gold", "Silver", "Ruby", "Violet" };
    static readonly Color[] colors = { Color.FromHex(0xF2C230), Color.FromHex(0xA9CDF2), Color.FromHex(0xE3345C), Color.FromHex(0xA25AF2) };
    /// <summary>
    /// Tiers, colors and both value tables are read with the same tier index, so a new tier needs
    /// an entry in all four. Tier 2, for example, is worth 5 small and 25 large.
    /// </summary>
    static readonly int[] smallValues = { 1, 2, 5, 10 };
    static readonly int[] largeValues = { 5, 10, 25, 50 };

    static readonly Mesh smallDisc = MeshFactory.Cylinder(0.42f, 0.12f, 18);
    static readonly Mesh largeDisc = MeshFactory.Cylinder(0.72f, 0.16f, 22);
    static readonly Mesh largeBoss = MeshFactory.Cylinder(0.42f, 0.24f, 6);

    public static string Small(int tier) => "Coin.Small." + Tiers[tier];
    public static string Large(int tier) => "Coin.Large." + Tiers[tier];

    public static void Register(TemplateLibrary lib)
    {
        for (int t = 0; t < Tiers.Length; t++)
        {
            // The lambdas need their own copy: they would share the loop variable t, which is 4
            // after the loop and past the end of the tables.
            int tier = t;
            var face = Kit.Glow(colors[tier], 0.3f, "Coin" + Tiers[tier]);
            var rim = Kit.Glow(colors[tier].Scaled(0.75f), 0.2f, "CoinRim" + Tiers[tier]);
            var shine = Kit.Glow(Color.Lerp(colors[tier], Color.White, 0.45f), 0.5f, "CoinShine" + Tiers[tier]);
            lib.Add(Small(tier), o =>
            {
                Coin(o, 0.9f, smallValues[tier]);
                Kit.Part(o, smallDisc, face, Vector3.Zero, new Vector3(90f, 0f, 0f));
            });
            lib.Add(Large(tier), o =>
            {
                Coin(o, 1.5f, largeValues[tier]);
                Kit.Part(o, largeDisc, rim, Vector3.Zero, new Vector3(90f, 0f, 0f));
                Kit.Part(o, largeBoss, shine, Vector3.Zero, new Vector3(90f, 0f, 0f));
            });
        }
    }

    static void Coin(SceneObject o, float width, int value)
    {
        var c = o.AddComponent<Pickup>();
        c.type = PickupType.Coin;
        c.value = value;
        c.objectWidth = width;
        c.rotateSpeed = new Vector3(0f, 140f, 0f);
        c.rotateSpeedRange = new Vector3(0f, 20f, 0f);
        // The touch size follows the width: 0.9 gives 0.405 and 1.5 gives 0.675, each a little
        // under its disc's 0.42 and 0.72.
        TouchKit.PickupBall(o, width * 0.45f);
    }
}
