-- Shared helpers of the sample client: texts per language, the account check, logging.
local lpeg = require "lpeg"

local Util = {}

Util.Languages = { "Chinese", "English", "Indonesian" }

local texts = {
  Chinese = {
    subtitle = "示例客户端",
    account = "账号：%s",
    login = "登录",
    connecting = "正在连接服务器……",
    connected = "已连接，正在登录……",
    badAccount = "账号无效：%s",
    noServer = "没有游戏服务器地址",
    failed = "连接失败（%d）：%s",
    refused = "登录被拒绝：%s",
    noReply = "服务器没有回应",
    welcome = "%s（会话 %d）",
    switching = "正在切换语言……",
    panel = "欢迎来到示例世界",
    hold = "按住确认",
    held = "已确认",
    holdLonger = "请按住一秒",
  },
  English = {
    subtitle = "Sample client",
    account = "Account: %s",
    login = "Log in",
    connecting = "Connecting to the game server...",
    connected = "Connected, logging in...",
    badAccount = "Not a valid account: %s",
    noServer = "No game server address",
    failed = "Connection failed (%d): %s",
    refused = "Login refused: %s",
    noReply = "The server did not answer",
    welcome = "%s (session %d)",
    switching = "Switching language...",
    panel = "Welcome to the sample world",
    hold = "Hold to confirm",
    held = "Confirmed",
    holdLonger = "Hold it for a second",
  },
  Indonesian = {
    subtitle = "Klien contoh",
    account = "Akun: %s",
    login = "Masuk",
    connecting = "Menghubungkan ke server permainan...",
    connected = "Terhubung, sedang masuk...",
    badAccount = "Akun tidak valid: %s",
    noServer = "Tidak ada alamat server permainan",
    failed = "Koneksi gagal (%d): %s",
    refused = "Masuk ditolak: %s",
    noReply = "Server tidak menjawab",
    welcome = "%s (sesi %d)",
    switching = "Mengganti bahasa...",
    panel = "Selamat datang di dunia contoh",
    hold = "Tahan untuk konfirmasi",
    held = "Dikonfirmasi",
    holdLonger = "Tahan selama satu detik",
  },
}

-- More texts by language (the game's screens); a key already there keeps its text.
function Util.AddTexts(more)
  for lang, t in pairs(more) do
    local into = texts[lang]
    if into == nil then into = {}; texts[lang] = into end
    for k, v in pairs(t) do if into[k] == nil then into[k] = v end end
  end
end

Util.AddTexts(require "Game.GameTexts")

function Util.Language()
  local lang = LanguageVersionManager.GetSystemLanguage()
  if texts[lang] == nil then lang = "English" end
  return lang
end

-- Text of the current language, formatted with the extra arguments.
function Util.T(key, ...)
  local t = texts[Util.Language()][key] or texts.English[key] or key
  if select("#", ...) > 0 then return string.format(t, ...) end
  return t
end

-- The game server's answers, in the player's language ("welcome traveller", "rope not solved"); an answer the
-- client does not know stays as it came.
local answers = {
  { "^welcome (.+)$", "answerWelcome" },
  { "^rope solved$", "answerRopeSolved" },
  { "^rope not solved$", "answerRopeNotSolved" },
}

function Util.ServerText(text)
  text = tostring(text or "")
  for _, a in ipairs(answers) do
    local found = { text:match(a[1]) }
    -- a pattern without captures gives the whole match, which the text then ignores
    if #found > 0 then return Util.T(a[2], unpack(found)) end
  end
  return text
end

-- A failed connection in words: the socket's code and its reason in the player's language (the system's own
-- text, often empty or English, goes to the log).
function Util.ConnectionFailed(code, text)
  Util.Log("connection failed", code, text or "")
  local key = "socket" .. tostring(code)
  local reason = Util.T(key)
  if reason == key then reason = Util.T("socketOther") end
  return Util.T("failed", code, reason)
end

-- Account names: 3 to 16 letters, digits or underscores, starting with a letter.
local alpha = lpeg.R("az", "AZ")
local word = alpha + lpeg.R("09") + lpeg.P("_")
local account = alpha * word ^ 2 * -1

function Util.ValidAccount(name)
  return type(name) == "string" and #name <= 16 and account:match(name) ~= nil
end

function Util.Log(...)
  local parts = {}
  for i = 1, select("#", ...) do parts[#parts + 1] = tostring((select(i, ...))) end
  print("[sample] " .. table.concat(parts, " "))
end

-- Counts real time while view.waiting is set; true once, when it passes limit (the wait then ends).
function Util.WaitedTooLong(view, unscaledDt, limit)
  if view.waiting == nil then return false end
  view.waiting = view.waiting + unscaledDt
  if view.waiting <= limit then return false end
  view.waiting = nil
  return true
end

return Util
