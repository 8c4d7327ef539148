using System.Diagnostics;
using RL = Raylib_cs;

namespace Laneweaver.Desktop;

/// <summary>
/// Draws the player's notices (a profile that could not be read or saved, and where its file
/// went) in a band across the bottom of the window, over every screen, for as long as they last.
/// The bottom, not the top: every screen's title sits at the top, and at small windows the band
/// covered it; what lies at the bottom (key hints, footers) can wait the few seconds a notice lasts.
/// </summary>
internal sealed class NoticeOverlay
{
    readonly List<string> m_current = new();
    readonly List<string> m_lines = new();
    readonly Stopwatch m_clock = Stopwatch.StartNew();

    public int shown => m_current.Count;

    public void Draw(int width, int height)
    {
        Notices.Current(m_clock.Elapsed.TotalSeconds, m_current);
        if (m_current.Count == 0 || width <= 0 || height <= 0)
        {
            return;
        }
        RL.Rlgl.DrawRenderBatchActive();
        RL.Font font = RL.Raylib.GetFontDefault();
        // Readable from 640×360 up: the text grows with the window's height.
        float size = MathF.Max(10f, MathF.Round(height / 40f));
        float spacing = size / 10f;
        float margin = size * 0.6f;
        m_lines.Clear();
        foreach (string notice in m_current)
        {
            Wrap(font, notice, size, spacing, width - 2f * margin, m_lines);
        }
        float lineHeight = size * 1.25f;
        float bandHeight = m_lines.Count * lineHeight + 2f * margin;
        int top = height - (int)bandHeight;
        RL.Raylib.DrawRectangle(0, top, width, (int)bandHeight, new RL.Color(20, 20, 24, 245));
        RL.Raylib.DrawRectangle(0, top, width, 3, new RL.Color(240, 180, 40, 255));
        float y = top + margin;
        foreach (string line in m_lines)
        {
            RL.Raylib.DrawTextEx(font, line, new Vector2(margin, y), size, spacing, new RL.Color(255, 236, 200, 255));
            y += lineHeight;
        }
        RL.Rlgl.DrawRenderBatchActive();
    }

    static void Wrap(RL.Font font, string text, float size, float spacing, float maxWidth, List<string> into)
    {
        string line = "";
        foreach (string word in text.Split(' '))
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && RL.Raylib.MeasureTextEx(font, candidate, size, spacing).X > maxWidth)
            {
                into.Add(line);
                line = word;
            }
            else
            {
                line = candidate;
            }
        }
        if (line.Length > 0)
        {
            into.Add(line);
        }
    }
}
