using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Game.Data;
using Tidefang.Game.Scenes.Developer;

namespace Tidefang.Game.Scenes.Creatures;

/// <summary>
/// Developer scenes that line up every creature of the content over open water, seen from the
/// run's steep camera: "Preview-Sharks" (every tier, smallest top left), "Preview-Fish" (every
/// fish tier and the seagull) and "Preview-Bosses". Reached only by booting them by name.
/// </summary>
public static class CreaturePreviewScenes
{
    public const string Sharks = "Preview-Sharks", Fish = "Preview-Fish", Bosses = "Preview-Bosses";

    private const string SeaMeshId = "Creatures/PreviewSea";

    public static IEnumerable<DeveloperScene> All(GameContent content)
    {
        var creatures = content.LoadedCreatures;
        yield return Scene(Sharks, () =>
        {
            var rows = creatures.Sharks.sharks;
            var items = new List<(string, CreatureModel)>();
            for (int i = 0; i < rows.Count; i++) items.Add((CreatureModels.SharkMeshId(i), rows[i].model));
            Grid(items, columns: 2, facingYaw: 90f, sameSize: false);
        });
        yield return Scene(Fish, () =>
        {
            var rows = creatures.Fish.tiers;
            var items = new List<(string, CreatureModel)>();
            for (int i = 0; i < rows.Count; i++) items.Add((CreatureModels.FishMeshId(i), rows[i].model));
            // Fish models face −Z, so a quarter turn the other way shows them nose to the right too.
            var free = Grid(items, columns: 2, facingYaw: -90f, sameSize: true);
            var gull = CreatureModels.Seagull(creatures.Fish.seagull);
            gull.Transform.Position = free + new Vector3(0f, 3f, 0f);
            gull.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0f, -90f, 0f));
            gull.Transform.LocalScale = new Vector3(2f);
        });
        yield return Scene(Bosses, () =>
        {
            var rows = creatures.Bosses.bosses;
            var items = new List<(string, CreatureModel)>();
            for (int i = 0; i < rows.Count; i++) items.Add((CreatureModels.BossMeshId(i), rows[i].model));
            Grid(items, columns: 1, facingYaw: 90f, sameSize: false);
        });
    }

    private static DeveloperScene Scene(string name, Action fill) => new(name, runtime => runtime.Scenes.Register(name, _ =>
    {
        if (!runtime.Meshes.Contains(SeaMeshId))
            runtime.Meshes.Register(SeaMeshId, () => new MeshBuilder(SeaMeshId).Plane(600f, 600f, Color.FromHex("#2C86B8")).Build());
        var look = runtime.RenderSettings;
        var horizon = Color.FromHex("#BFE3F2");
        look.Skybox = new Material("Preview sky", Color.FromHex("#4BA3DA"));
        look.Skybox.SetColor(Material.HorizonColorProperty, horizon);
        look.FogEnabled = true;
        look.FogMode = FogMode.Linear;
        look.FogColor = horizon;
        look.FogStartDistance = 60f;
        look.FogEndDistance = 260f;
        look.AmbientLight = new Color(0.5f, 0.53f, 0.58f);
        look.LightColor = new Color(1f, 0.97f, 0.9f);
        look.LightIntensity = 0.85f;
        look.LightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));

        var sea = new SceneObject("Sea").AddComponent<MeshRenderer>();
        sea.MeshId = SeaMeshId;
        sea.Transform.Position = new Vector3(0f, -3f, 0f);
        fill();
    }));

    // Lays the creatures out in rows from the top of the screen down (all shown as long as the
    // longest with sameSize), puts a camera above them looking down as steeply as the run's, and
    // returns the place of the next free cell.
    private static Vector3 Grid(List<(string mesh, CreatureModel model)> items, int columns, float facingYaw, bool sameSize)
    {
        float cell = 0f;
        foreach (var (_, model) in items) cell = MathF.Max(cell, model.length);
        float longest = cell;
        cell *= 1.15f;
        int rows = (items.Count + columns - 1) / columns;
        float rowDepth = 0f;
        foreach (var (_, model) in items)
            rowDepth = MathF.Max(rowDepth, MathF.Max(model.width, model.height) * (sameSize ? longest : model.length) * 2.2f);
        rowDepth = MathF.Max(rowDepth, cell * 0.42f);

        float z = 0f;
        for (int i = 0; i < items.Count; i++)
        {
            int col = i % columns, row = i / columns;
            var (mesh, model) = items[i];
            var creature = CreatureModels.Model(model.length.ToString("0.#"), mesh, model);
            float x = (col - (columns - 1) * 0.5f) * cell;
            z = -row * rowDepth;
            creature.Transform.Position = new Vector3(x, 0f, z);
            creature.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0f, facingYaw, 0f));
            if (sameSize) creature.Transform.LocalScale = new Vector3(longest / model.length);
        }

        float depth = rows * rowDepth;
        float wide = columns * cell;
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.FarClip = 600f;
        float distance = MathF.Max(wide * 1.75f, depth * 1.2f);
        var centre = new Vector3(0f, 0f, -depth * 0.5f + rowDepth * 0.2f); // a little towards the near rows, which look larger
        cam.Transform.Position = centre + new Vector3(0f, distance * 0.8f, -distance * 0.6f);
        cam.Transform.LookAt(centre);
        int n = items.Count;
        return new Vector3((n % columns - (columns - 1) * 0.5f) * cell, 0f, -(n / columns) * rowDepth);
    }
}
