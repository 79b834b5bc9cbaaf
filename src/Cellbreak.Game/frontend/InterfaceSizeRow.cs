using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// The Controls panel's "Interface size" row: a slider from 75% to 125% in steps of 5%, stored at once as
/// `opt.uiScale`. The UI takes the new size only once no pointer holds the slider: resizing the panel under a
/// dragging pointer would move the slider away from it. Keys and pads step it and it resizes the next frame.
/// </summary>
public sealed class InterfaceSizeRow : Behaviour
{
    public Slider? slider;
    public Text? value;

    protected override void OnEnabled()
    {
        var size = OptionKeys.InterfaceSize(Runtime.Settings);
        if (slider is not null) slider.value = size;
        Show(size);
    }

    /// <summary>The slider moved.</summary>
    public void SetInterfaceSize(float v)
    {
        var size = OptionKeys.InterfaceSize(v);
        Runtime.Settings.SetFloat(OptionKeys.UiScale, size);
        Show(size);
    }

    protected override void OnFrame()
    {
        if (slider is null || Held(slider)) return;
        OptionKeys.ApplyInterfaceSize(Runtime);
    }

    private bool Held(Slider s)
    {
        for (var p = 0; p < UiSystem.MaxPointers; p++)
            if (ReferenceEquals(Runtime.Ui.PointerTarget(p), s)) return true;
        return false;
    }

    private void Show(float size)
    {
        if (value is not null) value.text = (int)MathF.Round(size * 100f) + "%";
    }

    public override void Validate(List<string> faults)
    {
        if (slider is null) faults.Add("`slider` must be set");
    }
}
