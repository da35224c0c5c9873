using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>What a pointer did, in screen pixels (origin bottom-left).</summary>
public sealed class PointerEventData
{
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public GameObject? pointerPress;
    public GameObject? pointerDrag;
    public GameObject? pointerEnter;
    public bool dragging;
    public float scrollDelta;
    public bool eligibleForClick;
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }

/// <summary>Sends an event to the first object, from a given one up through its parents, that handles it.</summary>
public static class ExecuteEvents
{
    /// <summary>The object that would handle <typeparamref name="T"/> for a hit on <paramref name="start"/>, or none.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.transform; t != null; t = t.parent)
            if (Handlers<T>(t.gameObject).Any()) return t.gameObject;
        return null;
    }

    /// <summary>Calls every enabled handler of <typeparamref name="T"/> on the object; true when there was one.</summary>
    public static bool Execute<T>(GameObject? target, Action<T> call) where T : class
    {
        if (target == null || !target.activeInHierarchy) return false;
        var any = false;
        foreach (var h in Handlers<T>(target).ToArray())
        {
            any = true;
            try { call(h); }
            catch (Exception ex) { Debug.LogError("UI event " + typeof(T).Name + " on " + target.transform.path + ": " + ex); }
        }
        return any;
    }

    /// <summary>Sends to the nearest handler at or above <paramref name="start"/>; answers the object that took it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, Action<T> call) where T : class
    {
        var target = GetEventHandler<T>(start);
        if (target != null) Execute(target, call);
        return target;
    }

    private static IEnumerable<T> Handlers<T>(GameObject go) where T : class =>
        go.components.Where(c => c is T && c is not Behaviour { isActiveAndEnabled: false } && !c.destroyed).Cast<T>();
}
