using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.Tweening;

namespace Tidefang.Game.Merge;

/// <summary>
/// The evolution cut-scene's shark, loaded on top of the merge board when a merge reaches a new
/// highest type: the type before it breathes, glows white and rises for two seconds, then turns
/// into the new type in a burst and sinks back, and the scene reports <see cref="OnEffectFinished"/>.
/// It puts its own sky up while it plays and the one before it back at the end.
/// </summary>
public sealed class EvolutionShark : Component
{
    public const float StartDelay = 1f;
    public const float RiseSeconds = 2f;
    public const float SinkSeconds = 2.769f;
    public const float Travel = 3f;

    public event Action? OnEffectFinished;

    /// <summary>One model per shark type.</summary>
    public List<SceneObject> views = new();
    public SceneObject? evolveParticle;
    public int startingLevel;
    public Tween? scaleTween;
    public Material? skybox;
    public Material? prevSkybox;

    private readonly List<MeshRenderer> renderers = new();

    protected override void OnStart()
    {
        var settings = Runtime.RenderSettings;
        prevSkybox = settings.Skybox;
        settings.Skybox = skybox;
        int highest = Runtime.Store.GetIntInRange(MergingManager.HIGHEST_FISH_PREF_KEY, 0, 0, int.MaxValue);
        startingLevel = highest - 1;
        SetupLevel(highest - 1);
    }

    public void SetupLevel(int level)
    {
        // A cut-scene for type 0 (a debug jump) starts from the first model.
        level = Math.Clamp(level, 0, Math.Max(0, views.Count - 1));
        startingLevel = level;
        if (views.Count > 0) views[level].SetActive(true);

        float x = Transform.LocalScale.X;
        scaleTween = Transform.TweenScale(1.1f * x, 0.3f).SetLoops(-1, LoopType.Yoyo).SetDelay(StartDelay);

        if (views.Count > 0)
        {
            views[level].GetComponentsInChildren(renderers, includeInactive: true);
            foreach (var renderer in renderers)
                foreach (var material in renderer.Materials)
                {
                    material.EmissionColor = new Color(0f, 0f, 0f, 1f);
                    material.SetTexture(Material.EmissionMapProperty, null);
                    material.TweenColor(Material.EmissionColorProperty, Color.White, RiseSeconds).SetEase(Ease.OutBounce).SetDelay(StartDelay);
                    material.GlobalIllumination = MaterialGlobalIllumination.RealtimeEmissive;
                    material.EnableKeyword(Material.EmissionKeyword);
                }
        }

        Transform.TweenPosition(Transform.Position + new Vector3(0f, Travel, 0f), RiseSeconds).SetDelay(StartDelay).OnComplete(OnEvolve);
    }

    public void OnEvolve()
    {
        if (startingLevel >= 0 && startingLevel < views.Count) views[startingLevel].SetActive(false);
        if (startingLevel + 1 < views.Count) views[startingLevel + 1].SetActive(true);
        evolveParticle?.SetActive(true);
        scaleTween?.Kill(complete: true);
        Transform.TweenPosition(Transform.Position - new Vector3(0f, Travel, 0f), SinkSeconds).SetEase(Ease.OutExpo).OnComplete(Finish);
    }

    private void Finish()
    {
        OnEffectFinished?.Invoke();
        Runtime.RenderSettings.Skybox = prevSkybox;
    }
}
