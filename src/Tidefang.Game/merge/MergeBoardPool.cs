using Tidefang.Engine.Resources;

namespace Tidefang.Game.Merge;

/// <summary>
/// The board's eggs and sharks kept for their next use: an object taken off the board is switched
/// off and, from the end of that frame on, waits here for the next object made from its template,
/// so buying, merging, hatching and selling make no scene objects once each kind has been made.
/// An object waits until the end of the frame it left in, because the action that removed it may
/// still read it in that frame (a merge reads the slot of the shark it removed).
/// </summary>
public sealed class MergeBoardPool
{
    private readonly Dictionary<Template, Stack<MergeInteractableObject>> waiting = new();
    private readonly List<MergeInteractableObject> leaving = new(32);

    /// <summary>A waiting object of <paramref name="template"/>, switched on and made as new; null when none waits.</summary>
    public MergeInteractableObject? Take(Template template)
    {
        if (!waiting.TryGetValue(template, out var stack)) return null;
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            if (obj.IsDestroyed || obj.Object.IsDestroyed) continue;
            obj.Object.SetActive(true);
            obj.MakeNew();
            return obj;
        }
        return null;
    }

    /// <summary>Called by an object taken off the board (already switched off): it waits from the end of the frame.</summary>
    public void Release(MergeInteractableObject obj) => leaving.Add(obj);

    /// <summary>The objects that left this frame start to wait (the merging manager calls it after every frame's updates).</summary>
    public void EndOfFrame()
    {
        for (int i = 0; i < leaving.Count; i++)
        {
            var obj = leaving[i];
            if (obj.IsDestroyed || obj.PoolTemplate == null) continue;
            if (!waiting.TryGetValue(obj.PoolTemplate, out var stack)) waiting[obj.PoolTemplate] = stack = new Stack<MergeInteractableObject>(16);
            stack.Push(obj);
        }
        leaving.Clear();
    }
}
