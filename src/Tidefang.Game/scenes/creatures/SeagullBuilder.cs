using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Game.Data;

namespace Tidefang.Game.Scenes.Creatures;

/// <summary>The seagull: a white body, grey wings bent in a gull's shallow M with dark tips, an orange beak; nose along +Z.</summary>
internal static class SeagullBuilder
{
    public static Mesh Build(string id, SeagullModel gull, Matrix4x4? pose = null)
    {
        var b = new MeshBuilder(id);
        float s = gull.wingspan / 2.4f; // the shape below spans 2.4 units
        Matrix4x4 P(Vector3 at, Vector3 euler = default, Vector3? scale = null) =>
            MeshBuilder.Pose(at * s, euler, (scale ?? Vector3.One) * s) * (pose ?? Matrix4x4.Identity);

        b.Sphere(0.5f, 1, gull.body, P(new Vector3(0, 0, 0), default, new Vector3(0.42f, 0.42f, 1.2f)));
        b.Sphere(0.2f, 1, gull.body, P(new Vector3(0, 0.14f, 0.5f)));
        b.Cone(0.07f, 0.26f, 4, gull.beak, P(new Vector3(0, 0.11f, 0.78f), new Vector3(90f, 0, 0)));
        b.Sphere(0.035f, 0, Color.FromHex("#15181C"), P(new Vector3(0.15f, 0.2f, 0.6f)));
        b.Sphere(0.035f, 0, Color.FromHex("#15181C"), P(new Vector3(-0.15f, 0.2f, 0.6f)));
        b.Wedge(new Vector3(0.34f, 0.05f, 0.3f), gull.wing, P(new Vector3(0, 0.02f, -0.62f), new Vector3(0, 180f, 0)));
        for (int side = -1; side <= 1; side += 2)
        {
            // Inner wing rising from the shoulder, outer wing dipping to a dark tip.
            b.Box(new Vector3(0.62f, 0.05f, 0.42f), gull.wing, P(new Vector3(side * 0.4f, 0.12f, 0.02f), new Vector3(0, side * -6f, side * 18f)));
            b.Box(new Vector3(0.5f, 0.045f, 0.32f), gull.wing, P(new Vector3(side * 0.88f, 0.17f, -0.08f), new Vector3(0, side * -14f, side * -10f)));
            b.Wedge(new Vector3(0.08f, 0.04f, 0.3f), gull.wingTip, P(new Vector3(side * 1.18f, 0.12f, -0.16f), new Vector3(0, side * 90f, side * -10f)));
        }
        return b.Build();
    }
}
