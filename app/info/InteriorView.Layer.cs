using Rendo;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

public partial class InteriorView
{
    /// <summary>
    /// One labelled layer: its outline in the interior surface's frame, the marker on the screen, the line from the
    /// marker to the caption, the caption with its button, and the fade they share.
    /// </summary>
    public sealed class Layer
    {
        /// <summary>The outline in the surface's frame; one point for the innermost layer.</summary>
        public readonly Vec3[] points;

        /// <summary>The marker's screen point, pixels from the screen centre (y up).</summary>
        public Vec2 point;

        public readonly Sprite sprite;
        public readonly InteriorLine line;
        public readonly SpriteText text;
        public readonly Button? button;

        /// <summary>The caption text's width, points.</summary>
        public readonly float textWidth;

        /// <summary>0 hidden to 1 shown, for marker, caption and line alike.</summary>
        public readonly AnimatedFloat visibilityAnimation = new();

        private readonly InteriorView _owner;
        private readonly Vec2[] _screen;
        private readonly Action _modeChanged;
        private readonly Material? _lineMaterial;
        private bool _destroyed;

        /// <summary>Makes the marker and the line under the view and the caption under the caption holder, hidden.</summary>
        public Layer(InteriorView ownerView, string name, Vec3[] points)
        {
            ArgumentNullException.ThrowIfNull(ownerView);
            ArgumentNullException.ThrowIfNull(name);
            ArgumentNullException.ThrowIfNull(points);
            _owner = ownerView;
            this.points = points;
            _screen = new Vec2[points.Length];
            Host host = ownerView.Host;
            Styles styles = Styles.Instance;

            Node spriteNode = host.Instantiate(Template(host, SpriteTemplatePath), ownerView.Node);
            spriteNode.SetActive(true);
            sprite = spriteNode.GetScript<Sprite>()!;
            UIUtils.ChangeStyleRecursively(spriteNode);
            sprite.alpha = 0f;

            Node lineNode = host.Instantiate(Template(host, LineTemplatePath), ownerView.Node);
            lineNode.SetActive(true);
            line = lineNode.GetScript<InteriorLine>()!;
            if (line.meshRenderer?.SharedMaterial is { } shared)
            {
                // Every layer fades its own line.
                _lineMaterial = new Material(shared) { Name = shared.Name + " " + name };
                line.meshRenderer.SharedMaterial = _lineMaterial;
                _lineMaterial.SetFloat("_LineWidth", line.lineWidth);
            }

            Node textNode = host.Instantiate(Template(host, TextTemplatePath), ownerView.CaptionHolder.Node);
            textNode.SetActive(true);
            text = textNode.GetScript<SpriteText>()!;
            text.characterSizeTag = TextSizeTag;
            UIUtils.ChangeStyleRecursively(textNode);
            textWidth = text.GetTextWidth(name);
            text.Text = name;
            text.color = WithAlpha(text.color, 1f);
            button = textNode.FindChild(ButtonName)?.GetScript<Button>();
            if (button is not null)
            {
                button.OnButtonClick = ownerView.OnCaptionClick;
            }

            _modeChanged = ModeChanged;
            styles.OnModeChanged += _modeChanged;
            ModeChanged();
            Apply(0f);
        }

        /// <summary>Destroys the marker's, the line's and the caption's scene objects.</summary>
        public void Destroy()
        {
            if (_destroyed)
            {
                return;
            }

            _destroyed = true;
            Styles.Instance.OnModeChanged -= _modeChanged;
            foreach (NodeScript part in (ReadOnlySpan<NodeScript>)[sprite, line, text])
            {
                if (!part.IsDestroyed)
                {
                    part.Node.Destroy();
                }
            }
        }

        /// <summary>Fades towards shown (1) or hidden (0) over the fade time, from where the fade is, when the aim changes.</summary>
        public void SetVisibility(bool show)
        {
            float target = show ? 1f : 0f;
            if (target != visibilityAnimation.Target)
            {
                visibilityAnimation.StartAnimation(target, visibilityAnimation.Current, Curve.NonLinear, FadeTime);
            }
        }

        /// <summary>Advances the fade by the frame time and gives its value to the marker, the caption and the line.</summary>
        public void UpdateVisibility() => Apply(visibilityAnimation.Update(_owner.Host.Time.DeltaSeconds));

        /// <summary>The innermost layer: the marker on the projected centre point and the line from it to <paramref name="B"/>.</summary>
        public void UpdateCenterPoint(InteriorSurface o, Vec3 dir, Vec3 B)
        {
            ArgumentNullException.ThrowIfNull(o);
            point = o.LocalPointToScreenCentered(points[0]);
            PlaceMarker(B);
        }

        /// <summary>
        /// An outer layer: the marker where the segment <paramref name="B"/>–<paramref name="B1"/> first crosses the
        /// projected outline (nearest to <paramref name="B"/>; kept from before when it crosses nowhere), the line from
        /// it to <paramref name="B"/>. Answers whether a crossing was found.
        /// </summary>
        public bool UpdatePoint(InteriorSurface o, Vec3 dir, Vec2 B, Vec2 B1)
        {
            ArgumentNullException.ThrowIfNull(o);
            for (int i = 0; i < points.Length; i++)
            {
                _screen[i] = o.LocalPointToScreenCentered(points[i]);
            }

            bool found = false;
            float best = float.PositiveInfinity;
            Vec2 crossing = default;
            for (int i = 0; i + 1 < _screen.Length; i++)
            {
                if (Mathfx.LineIntersection(_screen[i], _screen[i + 1], B, B1, ref crossing))
                {
                    float d = (crossing - B).LengthSquared;
                    if (d < best)
                    {
                        best = d;
                        point = crossing;
                        found = true;
                    }
                }
            }

            PlaceMarker(B);
            return found;
        }

        /// <summary>The line takes the style colour "objectInteriorLine"; marker and caption take their style colours.</summary>
        public void ModeChanged()
        {
            if (_destroyed)
            {
                return;
            }

            float a = visibilityAnimation.Current;
            UIUtils.ColorizeRecursively(sprite.Node, Styles.Instance.ColorByKey);
            UIUtils.ColorizeRecursively(text.Node, Styles.Instance.ColorByKey);
            if (_lineMaterial is not null)
            {
                _lineMaterial.SetColour(Material.MainColourName, Styles.Instance.ColorByKey(LineColorTag));
            }

            Apply(a);
        }

        /// <summary>
        /// The caption laid out at design width <paramref name="width"/>; answers the middle of its button's left edge.
        /// The button fills its caption, whose rectangle is read: a faded-out button skips the layout pass.
        /// </summary>
        internal Vec2 LayOutCaption(Control holder, float width)
        {
            text.DesignSize = new Vec2(width, text.DesignSize.Y);
            text.Layout(holder);
            return new Vec2(text.Centre.X - (text.LaidOutSize.X / 2f), text.Centre.Y);
        }

        private static Rgba WithAlpha(Rgba c, float a) => new(c.R, c.G, c.B, a);

        private static Template Template(Host host, string path) =>
            host.Templates.Load(path) ?? throw new InvalidOperationException("InteriorView: no template " + path);

        // The marker centred on the point, then the line from the marker to the caption's anchor.
        private void PlaceMarker(Vec3 anchor)
        {
            float s = sprite.PixelScale;
            sprite.BorderMin = point / s;
            sprite.BorderMax = -point / s;
            sprite.Layout(_owner);

            // The marker's centre; read from the point, as a faded-out marker skips the layout pass.
            Vec2 m = _owner.Centre + point;
            Vec3 origin = line.Node.Position;
            line.DrawLine(new Vec3(m.X - origin.X, m.Y - origin.Y, 0f), new Vec3(anchor.X - origin.X, anchor.Y - origin.Y, 0f));
        }

        private void Apply(float a)
        {
            sprite.alpha = a;
            text.color = WithAlpha(text.color, a);

            // A caption faded out is not tapped.
            if (button is not null)
            {
                button.alpha = a;
            }

            if (_lineMaterial is not null)
            {
                Rgba c = _lineMaterial.GetColour(Material.MainColourName);
                _lineMaterial.SetColour(Material.MainColourName, WithAlpha(c, a));
            }
        }
    }
}
