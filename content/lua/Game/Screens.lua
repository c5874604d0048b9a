-- The game's screens: Login -> ServerList -> Lobby -> World -> Rope -> Result. Going to a screen closes the ones on
-- show; a screen opened over another (the rope game over the world) leaves the one below paused as it was, and going
-- back resumes it. Each screen module has Open(args) -> screen and screen:Close(); a screen that others open over has
-- screen:Pause() and screen:Resume().
local Util = require "Game.Util"

local Screens = {}

-- the screens open, bottom first; the last one is on show
local stack = {}

-- What the screens share while the game runs: session, platform uid, chosen server.
Screens.State = {}

local function open(name, args)
  Util.Log("screen:", name)
  local screen = require("Game." .. name).Open(args or {})
  stack[#stack + 1] = { screen = screen, name = name }
  return screen
end

local function closeTop(leaving)
  local top = table.remove(stack)
  if top ~= nil and top.screen ~= nil then top.screen:Close(leaving) end
end

-- Closes every screen on show and opens this one.
function Screens.Go(name, args)
  while #stack > 0 do closeTop(true) end
  return open(name, args)
end

-- Opens a screen over the one on show, which pauses as it is until the new one goes back.
function Screens.Over(name, args)
  local below = stack[#stack]
  if below ~= nil and below.screen ~= nil and below.screen.Pause ~= nil then below.screen:Pause() end
  return open(name, args)
end

-- The screen on show makes way for another in its place; the ones below stay as they are.
function Screens.Replace(name, args)
  closeTop(true)
  return open(name, args)
end

-- Closes the screen on show and resumes the one below it; with none below, goes to the fallback screen.
function Screens.Back(fallback)
  closeTop(true)
  local below = stack[#stack]
  if below == nil then return fallback ~= nil and open(fallback) or nil end
  if below.screen ~= nil and below.screen.Resume ~= nil then below.screen:Resume() end
  return below.screen
end

-- Takes over a screen that was opened elsewhere (the login view, opened when the client starts).
function Screens.Adopt(name, screen)
  stack = { { screen = screen, name = name } }
end

function Screens.Current()
  local top = stack[#stack]
  if top == nil then return nil, nil end
  return top.screen, top.name
end

function Screens.CloseAll()
  while #stack > 0 do closeTop(false) end
end

return Screens
