using Mossgrove.Engine;

namespace Packages.UIController;

public sealed partial class UIStateController
{
    /// <summary>A named set of panels, opened together and closed together.</summary>
    public class State
    {
        /// <summary>Raised each time the panels awaited by a deactivation have all closed.</summary>
        public event Action<State>? Deactivated;

        public string name = "";

        /// <summary>Carried for the designers; nothing reads them.</summary>
        public List<string> tags = [];

        /// <summary>Opened and closed in this order.</summary>
        public List<UIPanel> uiPanels = [];

        /// <summary>Pushed on top of the current states instead of replacing them.</summary>
        public bool isAdditive;

        /// <summary>With <see cref="isAdditive"/>: closes the panels of the states below, which stay stacked.</summary>
        public bool hidePrevious;

        /// <summary>The panels whose close a deactivation still awaits.</summary>
        [NotConfigured] public List<UIPanel> pendingPanels = [];

        public State() { }

        public State(string name, List<string> tags, List<UIPanel> uiPanels, bool isAdditive, bool hidePrevious)
        {
            this.name = name;
            this.tags = tags;
            this.uiPanels = uiPanels;
            this.isAdditive = isAdditive;
            this.hidePrevious = hidePrevious;
        }

        public virtual void Activate()
        {
            for (var i = 0; i < uiPanels.Count; i++) uiPanels[i].Open();
        }

        /// <summary>
        /// A panel that closes at once reports inside its <c>Close</c>, before the next one is
        /// awaited, so <see cref="Deactivated"/> may be raised once per such panel. A panel that
        /// was already closed never reports, and then neither does the state.
        /// </summary>
        public virtual void Deactivate()
        {
            pendingPanels ??= [];
            pendingPanels.Clear();
            for (var i = 0; i < uiPanels.Count; i++)
            {
                var panel = uiPanels[i];
                pendingPanels.Add(panel);
                panel.Closed += OnClosed;
                panel.Close();
            }
        }

        public void OnClosed(UIPanel obj)
        {
            obj.Closed -= OnClosed;
            pendingPanels.Remove(obj);
            if (pendingPanels.Count == 0) Deactivated?.Invoke(this);
        }

        public override string ToString() => name;
    }
}
