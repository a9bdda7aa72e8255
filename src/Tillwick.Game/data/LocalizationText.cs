using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>Fills the label it sits on with the text of <see cref="key"/> when the label is first shown.</summary>
public sealed class LocalizationText : MonoBehaviour
{
    /// <summary>The Chinese source text that names the label's text (see <see cref="LabelKeys"/>).</summary>
    public string key = "";

    public override void Start()
    {
        var label = GetComponent<Text>();
        if (label == null) return;
        label.text = LanguageManager.Instance.GetValue(key) ?? "";
    }
}
