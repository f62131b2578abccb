using Crumbtown.Engine.Animation;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Navigation;

/// <summary>A parameterless list of click handlers.</summary>
public sealed class ButtonClickedEvent
{
    private readonly List<Action> _handlers = new();

    public void AddListener(Action handler) => _handlers.Add(handler);
    public void RemoveListener(Action handler) => _handlers.Remove(handler);
    public void RemoveAllListeners() => _handlers.Clear();
    public int Count => _handlers.Count;

    public void Invoke()
    {
        foreach (var h in _handlers.ToArray()) h();
    }
}

/// <summary>
/// A push button: on touch-down (or a key that presses it) it plays its "Pressed" animation and the tap
/// sound, and reports the click 0.1 s later, so the press is seen and heard before the screen changes. Each
/// press fires once; nothing cancels it.
/// </summary>
public class AnimatedButton : Component, IPointerDownHandler
{
    public const string PressedTrigger = "Pressed";

    public bool Interactable = true;
    private ButtonClickedEvent _onClick = new();
    private Animator? _animator;

    public ButtonClickedEvent OnClick
    {
        get => _onClick;
        set => _onClick = value;
    }

    protected override void Start() => _animator = GetComponent<Animator>();

    public void OnPointerDown(PointerEvent e)
    {
        if (e.IsPrimary && Interactable) Press();
    }

    public void Press()
    {
        if (!IsActiveAndEnabled) return;
        (_animator ??= GetComponent<Animator>())?.SetTrigger(PressedTrigger);
        Host.Game().Sound?.ButtonTapAudio();
        Invoke(InvokeOnClickAction, 0.1f);
    }

    private void InvokeOnClickAction()
    {
        if (Host.Game().Sound is { } sound) sound.RunPressHandlers(_onClick.Invoke);
        else _onClick.Invoke();
    }
}
