using System.Numerics;
using System.Reflection;

namespace ToyDeck.Platform;

/// <summary>
/// A line of text on the canvas, such as a toy's name on its card. With <see cref="From"/> and
/// <see cref="Member"/> it shows what a public text property of that script holds at the moment (a
/// phone's screen showing the number dialled), read by the window and never written to the trace.
/// </summary>
public sealed class TextLabel : Component
{
    private string text = "";
    private PropertyInfo? property;
    private bool looked;

    [Setting("text")]
    public string Text
    {
        get => From is { } script ? Read(script) : text;
        internal set => text = value;
    }

    /// <summary>The script whose text property the label shows, instead of its own text.</summary>
    [Setting("from")]
    public SceneScript? From { get; internal set; }

    /// <summary>The name of that property: public, of the script's class, giving a string.</summary>
    [Setting("member")]
    public string Member { get; internal set; } = "";

    /// <summary>Height of the letters in canvas pixels.</summary>
    [Setting("fontSize", Min = 1, Max = 1000)]
    public float FontSize { get; internal set; } = 24f;

    [Setting("color")]
    public Tint Color { get; internal set; } = Tint.White;

    [Setting("size")]
    public Vector2 Size { get; internal set; } = new(200, 40);

    private string Read(SceneScript script)
    {
        if (script.IsDestroyed)
            return text;
        if (!looked)
        {
            looked = true;
            property = script.GetType().GetProperty(Member, BindingFlags.Instance | BindingFlags.Public);
            if (property is null || property.PropertyType != typeof(string) || property.GetMethod is null)
            {
                property = null;
                Engine.Log.Error($"{Owner.DisplayName}: {script.GetType().Name} has no public text property \"{Member}\" to show");
            }
        }
        return property?.GetValue(script) as string ?? text;
    }
}
