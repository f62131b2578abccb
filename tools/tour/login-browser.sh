#!/usr/bin/env bash
# A browser for tools/screenshots.sh: given the login address by "crumbtown online login" (as $BROWSER), it
# logs in as $TOUR_NAME / $TOUR_PASSWORD the way a person would: login page, form, redirects to the game.
set -euo pipefail
jar=$(mktemp)
trap 'rm -f "$jar"' EXIT
page=$(curl -sS -L -c "$jar" -b "$jar" "$1")
hidden() { python3 -c 'import html,re,sys; print(html.unescape(re.search(r"name=\"%s\" value=\"([^\"]*)\"" % sys.argv[1], sys.stdin.read()).group(1)))' "$1" <<<"$page"; }
server=${1%%/connect/*}
curl -sS -L -c "$jar" -b "$jar" -o /dev/null \
  --data-urlencode "__antiforgery=$(hidden __antiforgery)" --data-urlencode "ticket=$(hidden ticket)" \
  --data-urlencode "returnUrl=$(hidden returnUrl)" \
  --data-urlencode "name=$TOUR_NAME" --data-urlencode "password=$TOUR_PASSWORD" -d action=login "$server/login"
