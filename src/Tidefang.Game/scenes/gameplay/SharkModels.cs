/*
 * Gives every tier row a model path and a template under that same path, so a row's sharkModel
 * leads to its own model. All tiers share one mesh and differ in scale and dash distance.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Game.Data;
using Tidefang.Game.Run;

namespace Tidefang.Game.Scenes.Gameplay;

/// <summary>The tier models of the run's shark as templates, one per tier row, each with its view.</summary>
internal static class SharkModels
{
    public const string Folder = "Run/Sharks/";

    public static string PathOf(int tier) => Folder + tier;

    public static void Register(Runtime runtime, SharksContent sharks)
    {
        StandInShark.Register(runtime.Meshes);
        for (int i = 0; i < sharks.sharks.Count; i++)
        {
            // The lambda runs later and would see the loop's final i, so each template captures
            // its own copy.
            int tier = i;
            sharks.sharks[i].sharkModel = PathOf(i);
            runtime.Resources.RegisterTemplate(PathOf(i), () => Build(tier));
        }
    }

    private static SceneObject Build(int tier)
    {
        var model = new SceneObject("Shark Model " + tier);
        float size = 1f + 0.12f * tier;
        var mesh = new SceneObject("Mesh", model);
        mesh.Transform.LocalScale = new Vector3(size);
        mesh.AddComponent<MeshRenderer>().MeshId = StandInShark.MeshId;
        var view = model.AddComponent<SharkView>();
        var dash = new SceneObject("Dash Point", model);
        // The root is unscaled, so the distance is multiplied by size here: tier 5 has size 1.6
        // and its point at 5.6.
        dash.Transform.LocalPosition = new Vector3(0f, 0f, 3.5f * size);
        view.dashCheckerPosition = dash.Transform;
        return model;
    }
}
