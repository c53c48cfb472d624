using System.Globalization;
using System.Numerics;
using System.Text;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Objects;
using Tumblo.Play;

namespace Tumblo.Services;

/// <summary>
/// A headless run's trace, for level designers writing a replay by hand: every <c>every</c> steps
/// one JSON line with each character's position, velocity, ground contact and home state, the shared
/// health, the stars left, the monsters that can be killed and the boxes; and one line the step something happens
/// (a star, coin or key taken, a hurt, a monster killed, a character in or out of the home). Only created when asked for, so a plain run pays nothing.
/// </summary>
sealed class HeadlessTrace : IDisposable
{
    static readonly PlayerType[] s_types = [PlayerType.Cow, PlayerType.Pig, PlayerType.Chick];

    readonly int m_every;
    readonly TextWriter m_output;
    readonly Func<int> m_step;
    readonly StringBuilder m_line = new();
    readonly Player?[] m_players = new Player?[3];
    readonly bool[] m_home = new bool[3];
    KillableMonster[]? m_monsters;
    ObjectBox[]? m_boxes;
    bool[] m_monsterDead = [];
    readonly Action<int, Vector3?, int> m_onStar;
    readonly Action<int> m_onKeys;
    readonly Action<bool, PlayerType> m_onHurt;
    int m_coins, m_keys;

    public HeadlessTrace(int every, TextWriter output, Func<int> step)
    {
        m_every = every;
        m_output = output;
        m_step = step;
        m_onStar = OnStar;
        m_onKeys = OnKeys;
        m_onHurt = OnHurt;
        GameController.updatePointEvent += m_onStar;
        GameController.keyPickupEvent += m_onKeys;
        GameController.ballHurtEvent += m_onHurt;
    }

    public void Dispose()
    {
        GameController.updatePointEvent -= m_onStar;
        GameController.keyPickupEvent -= m_onKeys;
        GameController.ballHurtEvent -= m_onHurt;
    }

    /// <summary>Called after every step of the level: the state line when due, and what the step changed.</summary>
    public void AfterStep()
    {
        FindPlayers();
        int step = m_step();
        if (MainModel.levelCoin != m_coins)
        {
            int taken = MainModel.levelCoin - m_coins;
            m_coins = MainModel.levelCoin;
            Begin(step, "coin").Append(", \"taken\": ").Append(Int(taken)).Append(", \"coins\": ").Append(Int(m_coins));
            Nearest(null);
            End();
        }
        for (int i = 0; i < 3; i++)
        {
            var p = m_players[i];
            bool home = p is not null && !p.destroying && p.m_readyFinish;
            if (home == m_home[i]) continue;
            m_home[i] = home;
            Begin(step, home ? "home" : "left_home").Append(", \"by\": \"").Append(s_types[i]).Append('"');
            End();
        }
        if (m_monsters is null)
        {
            // The map's monsters are all in place once the level is ready; none are made later.
            m_monsters = EngineObject.FindObjectsOfType<KillableMonster>().ToArray();
            m_monsterDead = new bool[m_monsters.Length];
        }
        for (int i = 0; i < m_monsters.Length; i++)
        {
            if (m_monsterDead[i] || !m_monsters[i].IsDead()) continue;
            m_monsterDead[i] = true;
            var at = m_monsters[i].transform.position;
            Begin(step, "monster_dead").Append(", \"kind\": \"").Append(m_monsters[i].GetType().Name).Append('"');
            Nearest(at);
            m_line.Append(", \"x\": ").Append(Metres(at.X)).Append(", \"y\": ").Append(Metres(at.Y));
            End();
        }
        if (step % m_every == 0) State(step);
    }

    void FindPlayers()
    {
        bool missing = false;
        for (int i = 0; i < 3; i++) missing |= m_players[i] is null || m_players[i]!.destroying;
        if (!missing) return;
        foreach (var p in EngineObject.FindObjectsOfType<Player>())
        {
            if (p.destroying) continue;
            int i = Array.IndexOf(s_types, p.playerType);
            if (i >= 0) m_players[i] = p;
        }
    }

    void State(int step)
    {
        m_line.Clear();
        m_line.Append("{\"step\": ").Append(Int(step));
        m_line.Append(", \"stars_left\": ").Append(Int(MainModel.point));
        m_line.Append(", \"coins\": ").Append(Int(MainModel.levelCoin));
        m_line.Append(", \"health\": ").Append(Int(MainModel.health));
        m_line.Append(", \"characters\": {");
        bool first = true;
        for (int i = 0; i < 3; i++)
        {
            var p = m_players[i];
            if (p is null || p.destroying) continue;
            if (!first) m_line.Append(", ");
            first = false;
            var pos = p.transform.position;
            var c = p.m_controller;
            var v = c?.m_rigidbody2D?.velocity ?? Vector2.Zero;
            m_line.Append('"').Append(s_types[i]).Append("\": {\"x\": ").Append(Metres(pos.X)).Append(", \"y\": ").Append(Metres(pos.Y));
            m_line.Append(", \"vx\": ").Append(Metres(v.X)).Append(", \"vy\": ").Append(Metres(v.Y));
            m_line.Append(", \"grounded\": ").Append(c is not null && c.m_isGrounded ? "true" : "false");
            if (p.isActive) m_line.Append(", \"active\": true");
            if (p.m_readyFinish) m_line.Append(", \"home\": true");
            m_line.Append('}');
        }
        m_line.Append('}');
        if (m_monsters is { Length: > 0 })
        {
            m_line.Append(", \"monsters\": [");
            first = true;
            for (int i = 0; i < m_monsters.Length; i++)
            {
                if (m_monsterDead[i] || m_monsters[i].destroying) continue;
                if (!first) m_line.Append(", ");
                first = false;
                var at = m_monsters[i].transform.position;
                m_line.Append("{\"kind\": \"").Append(m_monsters[i].GetType().Name).Append("\", \"x\": ").Append(Metres(at.X)).Append(", \"y\": ").Append(Metres(at.Y)).Append('}');
            }
            m_line.Append(']');
        }
        // Boxes too: a rider can drive one off where it was pushed, and a replay's next climb then misses it.
        m_boxes ??= EngineObject.FindObjectsOfType<ObjectBox>().ToArray();
        if (m_boxes.Length > 0)
        {
            m_line.Append(", \"boxes\": [");
            for (int i = 0; i < m_boxes.Length; i++)
            {
                if (i > 0) m_line.Append(", ");
                var at = m_boxes[i].transform.position;
                m_line.Append("{\"type\": \"").Append(m_boxes[i].playerType).Append("\", \"x\": ").Append(Metres(at.X)).Append(", \"y\": ").Append(Metres(at.Y)).Append('}');
            }
            m_line.Append(']');
        }
        m_line.Append('}');
        m_output.WriteLine(m_line.ToString());
    }

    void OnStar(int left, Vector3? at, int direction)
    {
        if (at is not { } star) return;
        Begin(m_step(), "star").Append(", \"stars_left\": ").Append(Int(left));
        Nearest(star);
        m_line.Append(", \"x\": ").Append(Metres(star.X)).Append(", \"y\": ").Append(Metres(star.Y));
        End();
    }

    void OnKeys(int held)
    {
        if (held > m_keys)
        {
            Begin(m_step(), "key").Append(", \"held\": ").Append(Int(held));
            Nearest(null);
            End();
        }
        m_keys = held;
    }

    void OnHurt(bool dead, PlayerType type)
    {
        Begin(m_step(), dead ? "dead" : "hurt").Append(", \"by\": \"").Append(type).Append("\", \"health\": ").Append(Int(MainModel.health));
        End();
    }

    StringBuilder Begin(int step, string name)
    {
        m_line.Clear();
        return m_line.Append("{\"step\": ").Append(Int(step)).Append(", \"event\": \"").Append(name).Append('"');
    }

    void End()
    {
        m_line.Append('}');
        m_output.WriteLine(m_line.ToString());
    }

    /// <summary>
    /// Names who took it: the character nearest the place when one is known, else the one under control
    /// (pickups go to whoever touches them, and the one steered is nearly always the one touching).
    /// </summary>
    void Nearest(Vector3? at)
    {
        FindPlayers();
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            var p = m_players[i];
            if (p is null || p.destroying) continue;
            if (at is { } a)
            {
                float d = Vector3.DistanceSquared(p.transform.position, a);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = i;
                }
            }
            else if (p.isActive) best = i;
        }
        if (best >= 0) m_line.Append(", \"by\": \"").Append(s_types[best]).Append('"');
    }

    static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    // Adding zero turns a rounded -0 into 0.
    static string Metres(float v) => (MathF.Round(v, 3) + 0f).ToString("0.###", CultureInfo.InvariantCulture);
}
